using Game.Interfaces;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Runner.Gates;

/// <summary>Stands in for the player's money stack.</summary>
public sealed class FakeStack : Component, IStackStatus
{
    public bool StackStatus { get; set; }
}
