/*
 * Compares pooled boxes and broken sets with freshly made ones, and checks that steady use of the
 * pool allocates nothing. An object is used, sent back and taken out again, then both it and a new
 * one are written out as text and the texts compared. The helpers at the end break a box on the
 * body, build a box without the pool, and write an object tree as text. Shows last 30 seconds here
 * so that they do not end during a test.
 */
using System.Numerics;
using System.Text;
using Game.Enums;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show.Moneybox;

/// <summary>The main show's pool on the real scene and physics: what comes out again is what a new box or set made there would be.</summary>
public sealed class BoxPoolTests
{
    /// <summary>
    /// Screen y points down, so the negative value drags upwards.
    /// </summary>
    private static readonly Vector2 Up = new(0f, -140f);

    [Fact]
    public void ReusedBox_MatchesANewBoxMadeWhereItDrops_ObjectByObject_AndFallsAlike()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame, duration: 30f);
        MoneyboxSpawner spawner = MoneyboxTests.Spawner();
        BreakableActor broken = BreakFirstBox(world, spawner);

        BreakableActor reused = spawner.DropBox()!;
        Assert.Same(broken, reused);
        // Made in the frame of the drop and at the same pose, before physics can move the reused
        // box.
        BreakableActor fresh = NewBox(spawner, reused.Transform.Position, reused.Transform.Rotation);

        Assert.Equal(Describe(fresh.GameObject), Describe(reused.GameObject));
        // Both boxes run side by side and must agree exactly in each frame. Speed or trigger
        // timing left from the box's earlier use would show here even if the texts matched.
        for (int frame = 0; frame < 40; frame++)
        {
            world.Host.Frames(1);
            Assert.Equal(fresh.Transform.Position, reused.Transform.Position);
            Assert.Equal(fresh.rb!.Velocity, reused.rb!.Velocity);
            Assert.Equal(fresh.GetComponent<SphereCollider>()!.IsTrigger, reused.GetComponent<SphereCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void ReusedBrokenSet_AfterSleepingInThePool_MatchesANewSetMadeThere_ObjectByObject()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxHeartGame, duration: 30f);
        MoneyboxSpawner spawner = MoneyboxTests.Spawner();
        // Stops the spawner's drops, so no box takes part; the frames after it let the pool finish
        // filling.
        spawner.StopAllRoutines();
        world.Host.Frames(3);
        BoxPool pool = spawner.Pool!;
        Assert.True(pool.Filled);
        Vector3 at = spawner.Transform.Position + new Vector3(3f, 0f, 0f);
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);

        BrokenPieces first = pool.DropPieces(at, turn, spawner.Transform, BreakableActor.LeftoverSeconds)!;
        // 390 frames are 6.5 seconds: the set's time outside must run out, and the parked bodies
        // need further time to fall asleep.
        world.Host.Frames(300 + 90);
        Assert.False(first.GameObject.ActiveInHierarchy);

        // Kept long enough for the parked bodies to fall asleep; the set comes out put together, awake.
        BrokenPieces reused = pool.DropPieces(at, turn, spawner.Transform, BreakableActor.LeftoverSeconds)!;
        Assert.Same(first, reused);
        // Placed six units to the side so the pieces of the two sets cannot touch. The offset does
        // not disturb the comparison, as the root's pose is not written.
        GameObject fresh = spawner.DataToSpawn!.BrokenTemplate!.Instantiate(at - new Vector3(6f, 0f, 0f), turn, spawner.Transform);

        Assert.Equal(Describe(fresh), Describe(reused.GameObject));
        // Matching texts alone would also pass if both sets were asleep.
        Assert.All(reused.Pieces.ToArray(), piece => Assert.False(piece.IsSleeping));
    }

    [Fact]
    public void Pool_IsFilledOverTheFirstFrames_AndSteadyDropsAndBreaksAllocateNothing()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame, duration: 30f);
        MoneyboxSpawner spawner = MoneyboxTests.Spawner();
        BoxPool pool = spawner.Pool!;
        int boxes = BoxPool.BoxesFor(30f);

        // The show's first frame dropped a box and made the others and the coins; the next makes the sets.
        Assert.False(pool.Filled);
        // The numbers are boxes, sets and coins waiting inside; one box is missing because it has
        // already dropped.
        Assert.Equal((boxes - 1, 0, BoxPool.LeftoversAhead), pool.Kept);
        world.Host.Frames(1);
        Assert.True(pool.Filled);
        Assert.Equal(boxes, pool.Boxes.Count);
        Assert.Equal((boxes - 1, BoxPool.LeftoversAhead, BoxPool.LeftoversAhead), pool.Kept);

        // A first round warms what a first drop and break compile; then a drop, a break's coin and
        // pieces, and their return allocate nothing (the break's score is the HUD's and the body's).
        BreakFirstBox(world, spawner);
        // Long enough for the first break's coin and pieces to return, so the measured round
        // reuses objects.
        world.Host.Frames(320);
        Vector3 at = spawner.Transform.Position + new Vector3(3f, 0f, 0f);
        // Counts this thread's allocations up to the second reading. No frame runs in between, so
        // the engine's own frame work is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        BreakableActor box = spawner.DropBox()!;
        GameObject coin = pool.DropCoin(at, Quaternion.Identity, spawner.Transform, BreakableActor.LeftoverSeconds)!;
        pool.DropPieces(at, Quaternion.Identity, spawner.Transform, BreakableActor.LeftoverSeconds)!.Burst(BreakableActor.BurstForce, at, BreakableActor.BurstRadius, BreakableActor.BurstUpwardsModifier);
        // Put back by hand rather than broken on the body, so it scores nothing and the one
        // success move below is the warming round's.
        pool.PutBack(box);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Host.Frames(310);

        Assert.Equal(0, allocated);
        Assert.Equal(0, pool.LeftoversOut);
        Assert.False(coin.ActiveInHierarchy);
        Assert.Equal(1, world.Probe.SuccessMoves);
    }

    /// <summary>The first box, once solid, broken on the body; the spawner drops no more.</summary>
    private static BreakableActor BreakFirstBox(ShowWorld world, MoneyboxSpawner spawner)
    {
        // Stopped before any frame runs, so the first box stays the one under test.
        spawner.StopAllRoutines();
        BreakableActor box = spawner.GameObject.GetComponentsInChildren<BreakableActor>()[0];
        // The box falls as a trigger at first; after these frames it must have turned solid, which
        // the break helper checks.
        world.Host.Frames(56);
        BreakOver(world, box);
        return box;
    }

    private static void BreakOver(ShowWorld world, BreakableActor box)
    {
        Assert.False(box.GetComponent<SphereCollider>()!.IsTrigger);
        // Set just above the hips at rest, so the break does not depend on where the fall had
        // carried the box.
        box.Transform.Position = world.Character.hips!.Position + new Vector3(0f, 0.8f, 0f);
        box.rb!.Velocity = Vector3.Zero;
        world.Drag(Up, hold: 1);
        // The finger stays down from the drag until the release below, so the upward swipe lasts
        // while the box breaks. A broken box goes inactive, which is the sign waited for.
        world.Runner.World.RunUntil(() => !box.GameObject.ActiveInHierarchy, 90);
        world.Release();
    }

    /// <summary>A box made the way one was before the pool: a new object with a new look, collider, body and behaviour.</summary>
    private static BreakableActor NewBox(MoneyboxSpawner spawner, Vector3 at, Quaternion rotation)
    {
        BreakableData data = spawner.DataToSpawn!;
        var box = new GameObject(data.MainTemplate!.Name, spawner.Transform);
        data.MainTemplate.Instantiate(box.Transform);
        box.Transform.Position = at;
        box.Transform.Rotation = rotation;
        SphereCollider sphere = box.AddComponent<SphereCollider>();
        // The radius is measured from the box's look, so the look has to be instantiated first.
        sphere.Radius = MoneyboxSpawner.EnclosingRadius(box);
        sphere.IsTrigger = true;
        box.AddComponent<Rigidbody>();
        BreakableActor actor = box.AddComponent<BreakableActor>();
        actor.Look = box.Transform.GetChild(0).GameObject;
        // Comes last, once the collider, the body and the look are in place.
        actor.Init(data, EngineObject.FindObjectOfType<MoneyboxController>()!);
        return actor;
    }

    /// <summary>Every object of the tree in order (the root's pose left out): name, activity, local pose, and each component with the state a new one starts with.</summary>
    private static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        Describe(root.Transform, 0, text);
        return text.ToString();
    }

    private static void Describe(Transform node, int depth, StringBuilder text)
    {
        GameObject o = node.GameObject;
        text.Append(' ', depth).Append(o.Name).Append(o.ActiveSelf).Append(o.Tag).Append(o.Layer);
        // The root's pose is skipped because the compared roots may stand in different places;
        // children are written relative to their parents, so they must match.
        if (depth > 0)
        {
            text.Append(node.LocalPosition).Append(node.LocalRotation).Append(node.LocalScale);
        }

        // Components are written in the order they were added, so a different order counts as a
        // difference. Types without a case below still add their name and enabled state.
        foreach (Component component in o.Components)
        {
            text.Append(" [").Append(component.GetType().Name).Append(component.Enabled);
            switch (component)
            {
                case MeshRenderer renderer:
                    text.Append(renderer.Mesh?.Name).Append(renderer.Material?.Name).Append(renderer.Material?.Color);
                    break;
                case SphereCollider sphere:
                    text.Append(sphere.IsTrigger).Append(sphere.Radius).Append(sphere.Center);
                    break;
                case BoxCollider box:
                    text.Append(box.IsTrigger).Append(box.Size).Append(box.Center);
                    break;
                case MeshCollider hull:
                    text.Append(hull.IsTrigger).Append(hull.Convex).Append(hull.SharedMesh?.Name).Append(hull.PieceCount);
                    break;
                case Rigidbody body:
                    text.Append(body.Mass).Append(body.IsKinematic).Append(body.UseGravity).Append(body.Velocity).Append(body.AngularVelocity).Append(body.IsSleeping);
                    break;
                case BreakableActor box:
                    // For the two references it writes just whether they are set, since two equal
                    // boxes hold different look objects.
                    text.Append(box.breakable).Append(box.maxSpeed).Append(box.myData is not null).Append(box.Look is not null);
                    break;
                case BrokenPieces pieces:
                    text.Append(pieces.Pieces.Length);
                    break;
            }

            text.Append(']');
        }

        text.AppendLine();
        // Children follow their parent in order, one line each and indented by depth, so a moved
        // or missing child changes the text.
        for (int i = 0; i < node.ChildCount; i++)
        {
            Describe(node.GetChild(i), depth + 1, text);
        }
    }
}
