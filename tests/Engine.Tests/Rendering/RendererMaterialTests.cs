using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class RendererMaterialTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A renderer given a new material every level (a pooled piece) writes its own one-entry list again
    /// without allocating; a list handed to it, which others may share, is replaced and never written.
    /// </summary>
    [Fact]
    public void SettingMaterial_RewritesOnlyItsOwnList_AndAllocatesNothingOnceMade()
    {
        MeshRenderer renderer = new GameObject("Piece").AddComponent<MeshRenderer>();
        var first = new Material("first", Color.White);
        var second = new Material("second", Color.Black);
        renderer.Material = first;
        Material[] own = renderer.Materials;

        long before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Material = second;
        renderer.Material = first;
        renderer.Material = second;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(own, renderer.Materials);
        Assert.Same(second, Assert.Single(renderer.Materials));

        Material[] shared = [first, second];
        renderer.Materials = shared;
        renderer.Material = second;
        Assert.Equal([first, second], shared);
        Assert.Same(second, Assert.Single(renderer.Materials));

        renderer.Material = null;
        Assert.Empty(renderer.Materials);
        Assert.Null(renderer.Material);
    }
}
