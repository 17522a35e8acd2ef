/*
 * Measures the character in the dart game before any drag and while the finger is dragged down, up
 * and right, and writes positions and collider bounds to a text file. It asserts nothing, so it
 * fails only when a step throws.
 */
using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Game.Tests.Show;

public sealed class GeometryProbe
{
    [Fact]
    public void Print()
    {
        using var world = new ShowWorld(global::Game.Enums.MiniGame.DartGame);
        world.Host.Frames(60);
        var c = world.Character;
        var lines = new List<string>();
        lines.Add($"player {PlayerManager.Instance!.CurrentPlayer!.Transform.Position} rot {PlayerManager.Instance!.CurrentPlayer!.Transform.Rotation}");
        lines.Add($"hips {c.hips!.Position} lb {c.leftBut!.Position} rb {c.rightBut!.Position}");
        lines.Add($"mgp {PlayerManager.Instance!.CurrentPlayer!.miniGameParent!.Position}");
        lines.Add($"collider {c.BodyCollider!.Bounds.Min} {c.BodyCollider!.Bounds.Max}");
        lines.Add($"cam {Camera.Main!.Transform.Position} fwd {Camera.Main!.Transform.Forward}");
        // The values are read before Release, so they show the dragged pose; a positive y is a
        // drag down.
        world.Drag(new Vector2(0, 150), hold: 30);
        lines.Add($"down: lb {c.leftBut!.Position} collider {c.BodyCollider!.Bounds.Min} {c.BodyCollider!.Bounds.Max}");
        world.Release();
        world.Drag(new Vector2(0, -150), hold: 30);
        lines.Add($"up: lb {c.leftBut!.Position} collider {c.BodyCollider!.Bounds.Min} {c.BodyCollider!.Bounds.Max}");
        world.Release();
        world.Drag(new Vector2(150, 0), hold: 30);
        lines.Add($"right: lb {c.leftBut!.Position} rb {c.rightBut!.Position} collider {c.BodyCollider!.Bounds.Min} {c.BodyCollider!.Bounds.Max}");
        // Writing replaces an earlier result and happens last, so a run that throws leaves no new
        // one.
        File.WriteAllLines("/tmp/bal_geom.txt", lines);
    }
}
