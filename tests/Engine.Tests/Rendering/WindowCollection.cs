namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>Groups the tests that share the window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
