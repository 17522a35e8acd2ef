/*
 * Checks the player's manager and controller inside the real main scene on level 1. Each test
 * builds its own RunnerWorld, which resets the stored player and skin data first, so the starting
 * weight of -50 doesn't depend on earlier tests. Events reach the player through the probe on the
 * level bus, and stepping the host's frames then lets their effects show; the rotation theory
 * calls the controller directly.
 */
using System.Numerics;
using Game.Actors.Player;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Game.Tests.Runner;

public sealed class PlayerTests
{
    private const string PlayerDataKey = "__ENTITY(PlayerData)#default";

    [Fact]
    public void PlayerManager_OnAFirstStart_HoldsThePlayerAndWeightMinus50_AndTheSkinsTier_AndWritesNothing()
    {
        using var runner = new RunnerWorld();
        PlayerManager manager = PlayerManager.Instance!;

        Assert.Same(runner.Body.GetComponent<PlayerActor>(), manager.CurrentPlayer);
        Assert.Equal(-50f, manager.PlayerData!.BlendShapeValue);
        // Reading the player's data must not create a store entry; only the weight change below
        // writes one.
        Assert.False(Prefs.HasKey(PlayerDataKey));
        // The worn skin's weight is announced as the level starts, so the first tier is current at once.
        Assert.Same(manager.tiers[0], manager.CurrentTier);
        manager.SetTier(2);
        Assert.Same(manager.tiers[2], manager.CurrentTier);

        manager.PlayerData.SetBlendShapeValue(120f);
        Assert.Contains("120", Prefs.GetString(PlayerDataKey), StringComparison.Ordinal);
    }

    [Fact]
    public void TwerkSetup_False_LeavesThePlayerAsItIs_True_StripsTheBodyAndStraightensIt()
    {
        using var runner = new RunnerWorld();
        GameObject body = runner.Body;
        // Held from before the setup, because the controller is no longer among the body's
        // components afterwards and couldn't be looked up again.
        PlayerControllerActor controller = runner.Controller;
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        int before = body.Components.Count;

        runner.Probe.Send(global::Game.CustomManagerEvents.OnTwerkSetup, false);
        runner.World.Host.Frames(1);
        Assert.Equal(before, body.Components.Count);
        Assert.False(controller.TwerkMode);

        // Queued for the probe's next update, so components destroyed by one handler last until
        // the frame ends and the remaining handlers of the publish still run.
        runner.Probe.SendInNextFrame(global::Game.CustomManagerEvents.OnTwerkSetup, true);
        runner.World.Host.Frames(1);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        Assert.True(controller.TwerkMode, "lower-priority handlers of the same publish still run");
        Assert.Equal(["CharacterActor", nameof(PlayerActor), nameof(PlayerMeshActor), nameof(Transform)], body.Components.Select(c => c.GetType().Name).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// With speed 100 and limits of ±0.25, 10 × 100 is cut to 0.25 and -10 × 100 to -0.25, while
    /// 0.001 × 100 = 0.1 lies inside and stays. Normalising (0, 0.25, 0, 1) gives a Y of about
    /// 0.2425. An input that isn't performed, or a disabled rotation, leaves the identity's 0.
    /// </summary>
    public static TheoryData<float, bool, bool, float> RotationCases => new()
    {
        // value, performed, rotation enabled, expected y of the normalised local rotation
        { 10f, true, true, Quaternion.Normalize(new Quaternion(0f, 0.25f, 0f, 1f)).Y },
        { -10f, true, true, Quaternion.Normalize(new Quaternion(0f, -0.25f, 0f, 1f)).Y },
        { 0.001f, true, true, Quaternion.Normalize(new Quaternion(0f, 0.1f, 0f, 1f)).Y },
        { 10f, false, true, 0f },
        { 10f, true, false, 0f },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void PlayerRotation_ClampsToTheLimitsBeforeSmoothing_AndSnapsWhenTheFactorPassesOne(float value, bool performed, bool enabled, float expectedY)
    {
        using var runner = new RunnerWorld();
        // The controller reads no input until the first tap starts the run.
        runner.World.Tap(new Vector2(270f, 600f));
        PlayerControllerActor controller = runner.Controller;
        controller.rotationEnabled = enabled;
        controller.RotationSpeed = 100f;
        controller.RotationLimits = new global::Game.Interfaces.XLimit(-0.25f, 0.25f);
        controller.Transform.LocalRotation = Quaternion.Identity;

        controller.PlayerRotation(value, performed);

        Assert.Equal(expectedY, controller.Transform.LocalRotation.Y, 5);
    }
}
