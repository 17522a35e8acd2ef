/*
 * Checks the dancing character: how it is enabled at show start, how it turns joystick input into
 * swipe directions and animation blends, and how it answers a success. A ShowWorld supplies the
 * character, the scripted finger and a probe that records directions, scores and show ends. Tests
 * that need the state before the show pass start: false and call Start themselves if at all.
 * DirectionOf is checked as a pure function, the rest by running frames.
 */
using System.Numerics;
using Game;
using Game.Authoring.Character;
using Game.Enums;
using Game.Managers;
using Game.Rumbleton.Actors;
using Game.Utilities;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;

namespace Rumbleton.Game.Tests.Show;

public sealed class CharacterActorTests
{
    private static readonly Vector2 Right = new(120f, 0f);

    [Fact]
    public void ShowStart_KeepsAndEnablesTheCharacterWithTheBodyColliderAndTheJoystick()
    {
        using var world = new ShowWorld(start: false);
        CharacterActor character = world.Character;
        Joystick joystick = PlayerManager.Instance!.Joystick!;
        // Both start switched off, so the checks after Start prove that the show start turns them
        // on.
        Assert.False(character.Enabled);
        Assert.False(joystick.GameObject.ActiveSelf);

        world.Start();

        Assert.True(EngineObject.IsAlive(character));
        Assert.True(character.Enabled);
        Assert.True(character.CanTwerk);
        Assert.True(joystick.GameObject.ActiveInHierarchy);
        MeshCollider collider = character.BodyCollider!;
        Assert.Same(character.SkinnedBody!.GameObject, collider.GameObject);
        Assert.Equal(CharacterBuilder.BodyLayer, collider.GameObject.Layer);
        Assert.True(collider.GameObject.CompareTag(GlobalStrings.PlayerTag));
        Assert.True(collider.PieceCount > 0, "the baked pose gives the collider its pieces");
    }

    /// <summary>
    /// The larger side must exceed 0.25 to count: (0.2, 0.25) gives None and (0.1, 0.26) gives Up.
    /// (-0.3, 0.29) is Left because 0.3 is larger, and equal sides go to the vertical, so (0.5,
    /// -0.5) is Down.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.25f, LastDir.None)]
    [InlineData(0.3f, 0.1f, LastDir.Right)]
    [InlineData(-0.3f, 0.29f, LastDir.Left)]
    [InlineData(0.1f, 0.26f, LastDir.Up)]
    [InlineData(0f, -0.3f, LastDir.Down)]
    [InlineData(0.5f, 0.5f, LastDir.Up)]
    [InlineData(-0.5f, -0.5f, LastDir.Down)]
    [InlineData(0.5f, -0.5f, LastDir.Down)]
    public void DirectionOf_ReadsTheLargerSideAndGivesTiesToUpOrDown(float x, float y, LastDir expected) =>
        Assert.Equal(expected, CharacterActor.DirectionOf(new Vector2(x, y)));

    [Fact]
    public void HeldSwipe_ReportsItsDirectionOnce_AndAgainAfterANewPress()
    {
        using var world = new ShowWorld();

        world.Drag(Right, hold: 40);
        // Forty frames of the same held swipe yield one report, so listeners are told of changes
        // and not of every frame.
        Assert.Equal([LastDir.Right], world.Probe.Directions);
        Assert.Equal(LastDir.Right, world.Character.LastDir);

        world.Release();
        Assert.Equal(LastDir.None, world.Character.LastDir);
        world.Host.Frames(30);
        world.Drag(Right, hold: 20);
        // No release comes between these two drags, so a change of direction within one press is
        // reported as well.
        world.Drag(new Vector2(0f, -240f), hold: 20);

        Assert.Equal([LastDir.Right, LastDir.Right, LastDir.Up], world.Probe.Directions);
    }

    [Fact]
    public void AfterTheShowEnds_SwipesNoLongerMoveTheBodyAndTheBlendFallsToExactlyZero()
    {
        using var world = new ShowWorld(duration: 1f);

        // The level would end in the same frame and take the character with it: keep the level going.
        EngineObject.Destroy(EngineObject.FindObjectOfType<global::Game.Actors.Levels.GameLevelActor>()!);
        CharacterActor character = world.Character;
        world.Drag(Right, hold: 10);
        Assert.True(character.newDir.X > 1f, "a held swipe drives past one with the sensitivity");
        // Waits for the end signal with the finger still down, so the fall of the blend is tested
        // against live input.
        world.Runner.World.RunUntil(() => world.Probe.Ends == 1, 120);
        Assert.False(character.CanTwerk);

        // Still holding and swiping: the body eases back all the same.
        world.Drag(-Right, hold: 60);

        // Exact equality is intended: easing that merely came close to zero would fail here and
        // leave the animator with a trace of movement.
        Assert.Equal(Vector2.Zero, character.newDir);
        global::Rumbleton.Engine.Animation.Animator animator = character.animator!;
        Assert.Equal(0f, animator.GetFloat(AnimatorEvents.Horizontal));
        Assert.Equal(0f, animator.GetFloat(AnimatorEvents.Vertical));
    }

    [Fact]
    public void BlendShape_AtTwoHundredFifty_IsHalfTheButPercentage()
    {
        using var world = new ShowWorld(start: false);
        // Half at 250 means the percentage is the weight over 500, so a weight of 500 would give
        // 1.
        world.Character.SkinnedBody!.SetBlendShapeWeight(CharacterRig.WeightShapeIndex, 250f);

        Assert.Equal(250f, world.Character.GetCurrentBlendShape());
        Assert.Equal(0.5f, world.Character.GetButPercentage());
    }

    [Fact]
    public void SuccessMove_TicksAMediumHapticAndBurstsStarsAtBothButtocks()
    {
        using var world = new ShowWorld();
        // Cleared so that a haptic played during the show's start cannot satisfy the check.
        world.Runner.World.Recorder.Clear();

        world.Probe.Score();

        Assert.Contains(HapticPreset.MediumImpact, world.Runner.World.Recorder.Played);
        var stars = EngineObject.FindObjectsOfType<global::Game.Actors.PooledStarParticleActor>();
        Assert.Equal(2, stars.Count);
        Vector3[] at = [world.Character.leftBut!.Position, world.Character.rightBut!.Position];
        foreach (global::Game.Actors.PooledStarParticleActor star in stars)
        {
            // FindObjectsOfType gives no useful order, so each star is matched to either buttock
            // by distance.
            Assert.Contains(at, p => Vector3.Distance(p, star.Transform.Position) < 1e-4f);
            Assert.Equal(Quaternion.Identity, star.Transform.Rotation);
        }
    }
}
