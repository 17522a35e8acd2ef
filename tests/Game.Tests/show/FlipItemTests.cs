/*
 * Checks the items that rest on the body and are thrown by swipes: when a swipe throws, when a
 * landing attaches and scores, and what remains when the show ends. A ShowWorld supplies the item,
 * which starts in the air, so tests call UntilParented before they swipe. From then on itemState
 * moves between Parented and OnAir, and the probe counts the successful landings. The last tests
 * let the show run out and check which objects outlive it.
 */
using System.Numerics;
using Game.Enums;
using Game.Rumbleton.MiniGames;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Game.Tests.Show;

public sealed class FlipItemTests
{
    /// <summary>
    /// Screen y grows downward, so an upward swipe has a negative y.
    /// </summary>
    private static readonly Vector2 Up = new(0f, -150f);
    private static readonly Vector2 Left = new(-150f, 0f);
    private static readonly Vector2 Right = new(150f, 0f);

    /// <summary>
    /// Three games times three body tiers, which gives nine runs of the throwing test.
    /// </summary>
    public static TheoryData<MiniGame, int> GamesAndTiers()
    {
        var data = new TheoryData<MiniGame, int>();
        foreach (MiniGame game in new[] { MiniGame.ToiletPaperGame, MiniGame.GlassGame, MiniGame.BottleGame })
        {
            for (int tier = 0; tier < 3; tier++)
            {
                data.Add(game, tier);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GamesAndTiers))]
    public void ThrowsUpLeftAndRight_LandBackOnTheBody_AndEachLandingAfterTheFirstScores(MiniGame game, int tier)
    {
        using var world = new ShowWorld(game, tier);
        world.UntilParented();
        world.Host.Frames(30);
        // The first landing is the item's arrival and earns nothing, so after n throws the count
        // is exactly n.
        Assert.Equal(0, world.Probe.SuccessMoves);

        int thrown = 0;
        foreach (Vector2 swipe in new[] { Up, Left, Right })
        {
            // Read anew before every throw, since the item may settle at a different height after
            // each landing.
            float rest = world.Item!.rootTransform!.Position.Y;
            float peak = float.MinValue;
            world.Drag(swipe);
            world.Release();
            Assert.Equal(ItemStates.OnAir, world.Item!.itemState);
            world.Runner.World.RunUntil(
                () =>
                {
                    // The condition also records the height at each check, because the peak is
                    // over by the time RunUntil returns.
                    peak = MathF.Max(peak, world.Item!.rootTransform!.Position.Y);
                    return world.Item!.itemState == ItemStates.Parented;
                },
                180);
            thrown++;
            Assert.True(peak > rest + 0.25f, $"the {swipe} throw of {game} at tier {tier} flies clear of the body (peak {peak - rest:F2} over the rest)");
            Assert.Equal(thrown, world.Probe.SuccessMoves);
            world.Host.Frames(20);
        }
    }

    [Fact]
    public void DownwardSwipes_AndAFingerHeldStill_NeverThrow_WhileEachNewPressMayThrowAgain()
    {
        using var world = new ShowWorld();
        world.UntilParented();
        world.Host.Frames(20);

        // The two slanted swipes have a vertical part of 150 against 60 sideways, so they count as
        // down and must not throw left or right.
        foreach (Vector2 down in new[] { new Vector2(0f, 150f), new Vector2(-60f, 150f), new Vector2(60f, 150f) })
        {
            world.Drag(down, hold: 20);
            world.Release();
            Assert.Equal(ItemStates.Parented, world.Item!.itemState);
        }

        // One throw, then the finger stays where it is: the item comes down and stays.
        world.Drag(Up);
        Assert.Equal(ItemStates.OnAir, world.Item!.itemState);
        world.UntilParented();
        // Keeps the finger down without moving for 90 frames, so the swipe already made must not
        // throw the item a second time.
        world.Script.Wait(90);
        world.Host.Frames(90);
        Assert.Equal(ItemStates.Parented, world.Item!.itemState);
        Assert.Equal(1, world.Probe.SuccessMoves);

        // Lifting the finger is what allows the next throw, as the swipe that follows belongs to a
        // new press.
        world.Release();
        world.Drag(Up);
        Assert.Equal(ItemStates.OnAir, world.Item!.itemState);
    }

    [Fact]
    public void ALandingWithinTheAttachDelayAfterAThrow_DoesNotAttach()
    {
        using var world = new ShowWorld();
        world.UntilParented();
        world.Host.Frames(30);
        FlipItemActor item = world.Item!;
        Vector3 seat = item.rootTransform!.Position;

        // Scripted step by step so that the test can stop as soon as the item leaves the body and
        // time the delay from there.
        world.Script.Press(ShowWorld.PressPoint).MoveBy(Up);
        world.Runner.World.RunUntil(() => item.itemState == ItemStates.OnAir, 10);

        // Straight back down onto the seat: the contact comes well inside the delay.
        item.rootTransform.Position = seat + new Vector3(0f, 0.05f, 0f);
        item.rbTemplate!.Velocity = new Vector3(0f, -1f, 0f);
        // Enabled by hand so that the item can touch the seat at once, leaving the attach delay as
        // the thing under test.
        item.baseColl!.Enabled = true;
        float sinceThrow = 0f;
        while (item.itemState == ItemStates.OnAir && sinceThrow < 1f)
        {
            world.Host.Frames(1);
            sinceThrow += TestHost.FrameTime;
            // Checked after every frame: the item is still in the air or the delay has passed.
            // With a delay of 0.3, attaching at 0.25 seconds would fail.
            Assert.True(item.itemState == ItemStates.OnAir || sinceThrow >= item.defAttachDelay, $"attached {sinceThrow:F3} s after the throw");
        }

        // The early contact must not lock the item out: it still attaches within the one-second
        // limit of the loop.
        Assert.Equal(ItemStates.Parented, item.itemState);
    }

    [Fact]
    public void ShowEnd_RemovesTheItemEvenInMidFlight()
    {
        using var world = new ShowWorld(duration: 3f);
        world.UntilParented();
        FlipItemActor item = world.Item!;
        GameObject itemObject = item.GameObject;

        // Throws with less than 0.35 seconds left, so that the show ends while the item is still
        // flying.
        world.Runner.World.RunUntil(() => MiniGameTimeLeft(world) < 0.35f, 240);
        world.Drag(Up);
        Assert.Equal(ItemStates.OnAir, item.itemState);
        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 60);
        world.Host.Frames(1);

        Assert.False(EngineObject.IsAlive(item));
        Assert.False(EngineObject.IsAlive(itemObject));
        Assert.Null(world.Item);
    }

    [Fact]
    public void ShowEnd_KeepsTheItemsLookSwitchedOff_AndTheNextItemWearsIt_OnABodyOfItsOwn()
    {
        using var world = new ShowWorld(duration: 1f);
        world.UntilParented();
        FlipItemActor first = world.Item!;
        Template template = EngineObject.FindObjectOfType<global::Game.Rumbleton.MiniGames.ToiletPaperGame.ToiletPaperGameController>()!.toiletPaperTemplate!;
        // The look and the body are held in locals, since the item that leads to them is destroyed
        // at the end of the show.
        GameObject look = first.look!;
        Rigidbody firstBody = first.rbTemplate!;
        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 120);
        world.Host.Frames(1);

        Assert.False(EngineObject.IsAlive(first.GameObject));
        Assert.True(EngineObject.IsAlive(look));
        // The look outlives its item but is switched off, so it does not stay visible between two
        // items.
        Assert.False(look.ActiveInHierarchy);

        FlipItemActor next = template.Instantiate().GetComponent<FlipItemActor>()!;
        world.Host.Frames(1);
        Assert.Same(look, next.look);
        Assert.True(look.ActiveInHierarchy);
        // The look hangs two levels below the new item's model transform, hence the two steps up
        // through Parent.
        Assert.Same(next.modelTransform, look.Transform.Parent!.Parent);
        Assert.NotSame(firstBody, next.rbTemplate);
    }

    /// <summary>
    /// Measured on the game clock from the show's start: a duration of 3 with 2.7 seconds gone
    /// leaves 0.3.
    /// </summary>
    private static float MiniGameTimeLeft(ShowWorld world) => world.Entry.duration - (float)(world.Host.Clock.GameTime - world.ShowStartTime);
}
