/*
 * Plays the pig and heart money-box games on a stepped world and checks dropping, breaking,
 * pooling and clean-up. A box starts as a trigger, turns solid, and breaks and scores when it
 * meets the body during a swipe up or sideways. It then returns to the pool holder, while its coin
 * and pieces stay under the spawner for five seconds. SolidBoxOver prepares the breaking tests by
 * stopping the drops, waiting for the solid stage and lifting the box over the hips; Drag and
 * Release then play the finger, and the world's probe counts the scores.
 */
using System.Numerics;
using Game.Enums;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show.Moneybox;

/// <summary>The main money-box games on the real scene and physics, stepped at a fixed frame time.</summary>
public sealed class MoneyboxTests
{
    /// <summary>
    /// These are finger movements for Drag, where y grows downwards; IsBreakingSwipe takes y the
    /// other way, with up positive.
    /// </summary>
    private static readonly Vector2 Up = new(0f, -140f);
    private static readonly Vector2 Right = new(140f, 0f);
    private static readonly Vector2 Down = new(0f, 140f);

    [Theory]
    [InlineData(MiniGame.MoneyBoxPigGame)]
    [InlineData(MiniGame.MoneyBoxHeartGame)]
    public void Show_DropsABoxEveryInterval_FromAboveTheHips_EachATriggerThatTurnsSolid(MiniGame game)
    {
        using var world = new ShowWorld(game);
        MoneyboxSpawner spawner = Spawner();
        Vector3 hips = world.Character.hips!.Position;

        Assert.Same(world.Runner.World.Levels.levelActor!.Transform, spawner.Transform.Parent);
        // The hips sway a little between the spawner's placing and this frame.
        Assert.True(Vector3.Distance(hips + new Vector3(0f, 5f, -0.2f), spawner.Transform.Position) < 0.05f, $"spawner at {spawner.Transform.Position}, hips at {hips}");
        BreakableActor first = Boxes(spawner)[0];
        SphereCollider sphere = first.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        Assert.Equal(MoneyboxSpawner.EnclosingRadius(first.GameObject) - 0.1f, sphere.Radius, 4);

        // The switch to solid must fall between 48 and 54 frames after the start, that is, between
        // 0.8 and 0.9 seconds.
        world.Host.Frames(48);
        Assert.True(sphere.IsTrigger);
        world.Host.Frames(6);
        Assert.False(sphere.IsTrigger);
        // 48 + 6 + 126 frames make 180, so five or six boxes out in three seconds fits a drop
        // about every half second.
        world.Host.Frames(126);
        List<BreakableActor> boxes = Boxes(spawner);
        Assert.InRange(boxes.Count, 5, 6);
        foreach (BreakableActor box in boxes)
        {
            Assert.InRange(box.Transform.Position.X, spawner.Transform.Position.X - 1f, spawner.Transform.Position.X + 1f);
            Assert.True(box.rb!.Velocity.Length() <= box.maxSpeed + 0.5f, $"speed {box.rb.Velocity.Length()}");
        }
    }

    /// <summary>
    /// The rows agree on one rule: y must not be below zero and there must be some movement. So
    /// (0.7, -0.01) fails on its slight downward part in spite of the strong sideways one, while
    /// (-0.8, 0) passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, -0.6f, false)]
    [InlineData(0.7f, -0.01f, false)]
    [InlineData(0f, 0.6f, true)]
    [InlineData(-0.8f, 0f, true)]
    [InlineData(0.5f, 0.2f, true)]
    public void OnlyASwipeUpOrSideways_Breaks(float x, float y, bool breaks) =>
        Assert.Equal(breaks, BreakableActor.IsBreakingSwipe(new Vector2(x, y)));

    [Fact]
    public void BoxOnTheBody_WithTheFingerRestingOrSwipingDown_StaysWhole()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame);
        BreakableActor box = SolidBoxOver(world, Spawner());

        // The box meets the body under a finger that is down but still, which tells mere touch
        // from a swipe.
        world.Script.Press(ShowWorld.PressPoint);
        world.Host.Frames(40);
        Assert.True(box.GameObject.ActiveInHierarchy, "a resting finger breaks nothing");
        world.Drag(Down, hold: 30);

        Assert.True(box.GameObject.ActiveInHierarchy, "a downward swipe breaks nothing");
        Assert.Equal(0, world.Probe.SuccessMoves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BoxMeetingTheBodyDuringASwipe_BreaksOnce_IntoPiecesAndACoin_ThatGoBackFiveSecondsLater(bool sideways)
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxHeartGame, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        BreakableActor box = SolidBoxOver(world, spawner);
        Vector3 start = box.Transform.Position;

        world.Drag(sideways ? Right : Up, hold: 1);
        world.Runner.World.RunUntil(() => !box.GameObject.ActiveInHierarchy, 90);
        world.Release();

        Assert.Equal(1, world.Probe.SuccessMoves);
        Assert.Equal(spawner.Pool!.Holder, box.Transform.Parent);
        // Coin and pieces must be looked up now: once returned they hang under the pool holder,
        // where Named does not look.
        GameObject coin = Named(spawner, "Gold Coin");
        GameObject pieces = Named(spawner, "Heart Box Pieces");
        Rigidbody[] shards = pieces.GetComponent<BrokenPieces>()!.Pieces.ToArray();
        Assert.InRange(shards.Length, 6, 10);
        world.Host.Frames(20);
        float spread = shards.Max(piece => Vector3.Distance(piece.Transform.Position, start));
        Assert.True(spread > 0.5f, $"the pieces burst apart (farthest {spread:F2} from where the box was)");

        // With the 20 frames above this makes 300, the five seconds after which coin, pieces and
        // shards must be put away.
        world.Host.Frames(280);
        Assert.All(shards, piece => Assert.False(piece.GameObject.ActiveInHierarchy));
        Assert.Equal(spawner.Pool.Holder, coin.Transform.Parent);
        Assert.Equal(spawner.Pool.Holder, pieces.Transform.Parent);
        Assert.Equal(0, spawner.Pool.LeftoversOut);
        Assert.Equal(1, world.Probe.SuccessMoves);
    }

    [Fact]
    public void BrokenBox_GoesBackWithItsLook_AndComesOutAgainAsANewBox()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        BreakableActor box = SolidBoxOver(world, spawner);
        GameObject look = box.Look!;
        // The count of mesh parts is compared after reuse, to show that the look came back whole
        // and was not added a second time.
        int parts = look.GetComponentsInChildren<Rumbleton.Engine.Rendering.MeshRenderer>().Length;

        world.Drag(Up, hold: 1);
        world.Runner.World.RunUntil(() => !box.GameObject.ActiveInHierarchy, 90);
        world.Release();
        Assert.Same(look, box.Look);
        Assert.False(look.ActiveInHierarchy, "a kept box is not drawn");

        // The next drop takes the box just given back.
        Assert.Same(box, spawner.DropBox());
        Assert.True(box.GameObject.ActiveInHierarchy);
        Assert.Same(spawner.Transform, box.Transform.Parent);
        Assert.Same(box.Transform, look.Transform.Parent);
        Assert.Equal(parts, look.GetComponentsInChildren<Rumbleton.Engine.Rendering.MeshRenderer>().Length);
        SphereCollider sphere = box.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger, "a trigger at first, as a new box");
        // The radius must be worked out afresh from the enclosing size; a second cut from the
        // already reduced sphere would fail here.
        Assert.Equal(MoneyboxSpawner.EnclosingRadius(box.GameObject) - BreakableActor.RadiusReduction, sphere.Radius, 4);
        Assert.True(box.breakable);
        Assert.Equal(spawner.Transform.Position.Y, box.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, box.rb!.Velocity);
    }

    [Fact]
    public void BoxThatTouchedTheFloorFirst_StaysWhole_WhenTheBodyMeetsItLater()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame, duration: 30f);
        MoneyboxSpawner spawner = Spawner();
        spawner.StopAllRoutines();
        BreakableActor box = Boxes(spawner)[0];
        world.Host.Frames(60);

        // Beside the body, straight onto the floor.
        box.Transform.Position = world.Character.hips!.Position + new Vector3(1.5f, 0f, 0f);
        // A false breakable marks the floor contact; from then on a swipe that would break a fresh
        // box must leave this one whole.
        world.Runner.World.RunUntil(() => !box.breakable, 120);

        box.Transform.Position = world.Character.hips!.Position + new Vector3(0f, 0.7f, 0f);
        world.Drag(Up, hold: 40);
        Assert.True(box.GameObject.ActiveInHierarchy);
        Assert.Equal(0, world.Probe.SuccessMoves);
    }

    [Fact]
    public void GameEnd_RemovesTheSpawnerWithItsBoxes_AndNoBoxFallsAfter()
    {
        using var world = new ShowWorld(MiniGame.MoneyBoxPigGame, duration: 2f);
        MoneyboxSpawner spawner = Spawner();
        List<BreakableActor> boxes = Boxes(spawner);
        List<GameObject> looks = [];
        // Looks are gathered again on each check while the spawner lives, because the boxes can no
        // longer be listed once the end has removed it. The last list taken therefore holds the
        // boxes that were out just before the end.
        world.Runner.World.RunUntil(
            () =>
            {
                if (EngineObject.IsAlive(spawner))
                {
                    looks = [.. Boxes(spawner).Select(box => box.Look!)];
                }

                return world.Probe.Ends > 0;
            },
            200);
        world.Host.Frames(1);

        Assert.False(EngineObject.IsAlive(spawner));
        Assert.All(boxes, box => Assert.False(EngineObject.IsAlive(box)));
        Assert.NotEmpty(looks);
        Assert.All(looks, look => Assert.True(EngineObject.IsAlive(look) && !look.ActiveInHierarchy, "the looks of the boxes still out are kept, switched off"));
        // Two more seconds cover several drop intervals, so a drop routine that outlived the game
        // would show a box.
        world.Host.Frames(120);
        Assert.Null(EngineObject.FindObjectOfType<BreakableActor>());
    }

    internal static MoneyboxSpawner Spawner() => EngineObject.FindObjectOfType<MoneyboxSpawner>() ?? throw new InvalidOperationException("No money-box spawner.");

    /// <summary>The boxes out (a kept one's object is switched off).</summary>
    private static List<BreakableActor> Boxes(MoneyboxSpawner spawner) => spawner.GameObject.GetComponentsInChildren<BreakableActor>().ToList();

    /// <summary>
    /// Searches direct children only and gives the first with that name; an object handed back to
    /// the pool holder is not found and ends in the exception.
    /// </summary>
    private static GameObject Named(MoneyboxSpawner spawner, string name)
    {
        for (int i = 0; i < spawner.Transform.ChildCount; i++)
        {
            if (spawner.Transform.GetChild(i).GameObject.Name == name)
            {
                return spawner.Transform.GetChild(i).GameObject;
            }
        }

        throw new InvalidOperationException($"No {name} under the spawner.");
    }

    /// <summary>The first box, once solid, held just over the hips; the spawner drops no more.</summary>
    private static BreakableActor SolidBoxOver(ShowWorld world, MoneyboxSpawner spawner)
    {
        // Drops stop first, so that no further box comes into play. The box still turns solid
        // after this, so that change does not hang on the spawner's routines.
        spawner.StopAllRoutines();
        BreakableActor box = Boxes(spawner)[0];
        world.Host.Frames(56);
        Assert.False(box.GetComponent<SphereCollider>()!.IsTrigger);
        box.Transform.Position = world.Character.hips!.Position + new Vector3(0f, 0.8f, 0f);
        // Clearing the velocity takes away the speed gained in the fall so far, so the box meets
        // the body from rest.
        box.rb!.Velocity = Vector3.Zero;
        return box;
    }
}
