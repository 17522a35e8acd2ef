/*
 * Plays one floating label through its whole life in a running scene: taken from its pool, rising
 * and fading, returned, then handed out again. The frame counts come from the label's own lifetime
 * at 60 frames a second, so the checks fall just before and just after its end. The last part
 * depends on the first label having gone back.
 */
using System.Numerics;
using Game;
using Game.Actors.MiniGameActors;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Runner;

namespace Rumbleton.Game.Tests.Show;

public sealed class FloatingTextTests
{
    [Fact]
    public void ALabel_Rises_FadesOut_AndGoesBackToItsPool_WhereTheNextLabelReusesIt()
    {
        using var runner = new RunnerWorld();
        Stack<GameObject> pool = PoolingSystemManager.Instance!.PoolStacksByID[PoolingStrings.FloatingText];
        int waiting = pool.Count;
        var at = new Vector3(1f, 2f, 3f);

        FloatingText label = FloatingText.Spawn(at, "+50")!;
        WorldText text = label.label!;
        Assert.Equal(waiting - 1, pool.Count);
        Assert.Equal("+50", text.Text);
        Assert.Null(label.Transform.Parent);
        float opaque = text.Color.A;

        int frames = (int)(FloatingText.Lifetime * 60f);
        // Stops three frames short of the lifetime; the five frames run below then carry it two
        // past the end.
        runner.World.Host.Frames(frames - 3);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.True(label.Transform.Position.Y > at.Y + (FloatingText.RiseSpeed * FloatingText.Lifetime * 0.8f));
        Assert.True(text.Color.A < opaque * 0.2f, $"alpha {text.Color.A} near the end");
        Assert.True(text.OutlineColor.A < 0.2f);

        runner.World.Host.Frames(5);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(waiting, pool.Count);

        FloatingText again = FloatingText.Spawn(at, "+20")!;
        // The pool is a stack, so the label returned last is the next one out.
        Assert.Same(label, again);
        Assert.Equal(at, again.Transform.Position);
        Assert.Equal("+20", again.label!.Text);
        Assert.Equal(opaque, again.label.Color.A);
    }
}
