/*
 * Checks a flip object that attaches to the body on touch and is thrown off again by upward input.
 * DropOverTheBody builds a plain box with the needed components and lets it fall from just above
 * the body. Each test first destroys the world's own item, so the box is the flip object that
 * meets the body. The first test looks at the parent after contact, the second at the motion,
 * rotation and collider after Flip.
 */
using System.Numerics;
using Game.Actors.MiniGameActors;
using Game.Actors.MiniGameActors.Helpers;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class FlipActorTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TouchingTheBody_AttachesAFreeFlipObjectOnly(bool heldElsewhere, bool attaches)
    {
        using var world = new ShowWorld(start: true);
        EngineObject.Destroy(world.Item!.GameObject);
        world.Host.Frames(30);
        var holder = new GameObject("Holder");
        FlipActor flip = DropOverTheBody(world, heldElsewhere ? holder.Transform : null);

        // The height test ends the wait for a held object, which does not attach and would
        // otherwise use up all the steps.
        world.Runner.World.RunUntil(() => flip.OnPlayer || flip.Transform.Position.Y < world.Runner.Body.Transform.Position.Y + 0.5f, 120);

        Transform expectedParent = attaches ? PlayerManager.Instance!.CurrentPlayer!.miniGameParent! : holder.Transform;
        Assert.Same(expectedParent, flip.Transform.Parent);
        Assert.Equal(attaches, flip.OnPlayer);
        if (attaches)
        {
            Assert.Equal(Quaternion.Identity, flip.Transform.Rotation);
        }
    }

    [Fact]
    public void UpwardInput_ThrowsUpWithAFullTurnAboutX_AndPausesTheCollider()
    {
        using var world = new ShowWorld(start: true);
        EngineObject.Destroy(world.Item!.GameObject);
        world.Host.Frames(30);
        FlipActor flip = DropOverTheBody(world, null);
        world.Runner.World.RunUntil(() => flip.OnPlayer, 120);
        // Set before Flip is called, so that the throw is strong enough and its turn slow enough
        // to be examined midway.
        flip.UpForce = 6f;
        flip.TweenDuration = 0.5f;

        flip.Flip(new Vector2(0f, 0.5f));

        Assert.False(flip.OnPlayer);
        Assert.Null(flip.Transform.Parent);
        Collider collider = flip.GetComponent<Collider>()!;
        // The collider goes off in the call itself, which keeps the box from touching the body
        // again as it leaves.
        Assert.False(collider.Enabled);
        world.Host.Frames(15);
        Assert.True(flip.GetComponent<Rigidbody>()!.Velocity.Y > 0f, "the impulse throws it up");
        Assert.True(collider.Enabled, "the collider is back after a tenth of a second");
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. The dot product is the cosine of half the angle between them, so 0.97 allows
        // about 28 degrees of error.
        float halfTurn = MathF.Abs(Quaternion.Dot(flip.Transform.Rotation, Rotations.Euler(180f, 0f, 0f)));
        Assert.True(halfTurn > 0.97f, $"half way it has turned half over about x ({halfTurn:F3})");
    }

    /// <summary>A one-kilogram box with the flip and the contact helper, just over the body's seat.</summary>
    private static FlipActor DropOverTheBody(ShowWorld world, Transform? parent)
    {
        Vector3 player = world.Runner.Body.Transform.Position;
        var box = new GameObject("Flip Fixture", parent);
        box.Transform.Position = player + new Vector3(0f, 1.5f, FlipActor.FlyingDepth);
        // With rotation frozen, contacts cannot tip the box, so the turn measured later comes from
        // the flip.
        box.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.12f);
        box.AddComponent<CollisionHelper>();
        // Added last, when the body, the collider and the contact helper are already on the box.
        return box.AddComponent<FlipActor>();
    }
}
