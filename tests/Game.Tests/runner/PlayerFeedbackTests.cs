/*
 * Checks the effects and the sound that the player gives in answer to gates and knock-backs. Gate
 * tests attach a PlayerBusProbe to the runner's body, run a frame, and send the gate event by hand
 * with a gate built by the Gate helper. They then look for particle systems under the anchors of
 * PlayerFXActor or at the clip of the audio source. The knock-back test sends its event through
 * the runner's own probe instead.
 */
using System.Numerics;
using Game.Actors.Player;
using Game.Authoring.Runner;
using Game.Data;
using Game.Managers;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;
using Rumbleton.Game.Tests.Runner.Gates;

namespace Rumbleton.Game.Tests.Runner;

public sealed class PlayerFeedbackTests
{
    private const string GateEvent = global::Game.CustomManagerEvents.OnPlayerInteractedWithGate;

    [Theory]
    [InlineData(GateType.Negative, 2)]
    [InlineData(GateType.Positive, 0)]
    public void GateEffects_OnlyANegativeGate_PuffsAtBothHairTufts(GateType type, int puffs)
    {
        using var runner = new RunnerWorld();
        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        // The new probe gets one frame before it is used for sending.
        runner.World.Host.Frames(1);
        PlayerFXActor effects = runner.Body.GetComponent<PlayerFXActor>()!;

        probe.Send(GateEvent, Gate(runner, type));

        Assert.Equal(puffs, PlayingUnder(effects.leftWig!) + PlayingUnder(effects.rightWig!));
        if (puffs > 0)
        {
            // The sum alone would also accept two puffs on one side, so each tuft is checked for
            // exactly one.
            Assert.Equal(1, PlayingUnder(effects.leftWig!));
            Assert.Equal(1, PlayingUnder(effects.rightWig!));
        }
    }

    [Fact]
    public void GateEffects_ThePuffsGoBackToTheirPoolOnceTheyStop()
    {
        using var runner = new RunnerWorld();
        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        runner.World.Host.Frames(1);
        PlayerFXActor effects = runner.Body.GetComponent<PlayerFXActor>()!;

        probe.Send(GateEvent, Gate(runner, GateType.Negative));
        runner.World.Host.Frames(90);

        // Inactive systems are included, so a puff that was only switched off and left under the
        // tuft would still fail the test.
        Assert.Empty(effects.leftWig!.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        Assert.Empty(effects.rightWig!.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
    }

    [Fact]
    public void KnockBack_PlaysTheHitBurstJustAboveTheHead()
    {
        using var runner = new RunnerWorld();
        PlayerFXActor effects = runner.Body.GetComponent<PlayerFXActor>()!;

        runner.Probe.Send(global::Game.CustomManagerEvents.OnKnockBack, 5f);

        // Single requires exactly one active system under the head, so a second burst, or another
        // effect left there, fails here too.
        ParticleSystem hit = Assert.Single(effects.head!.GetComponentsInChildren<ParticleSystem>());
        Assert.True(hit.IsPlaying);
        Assert.Equal(PlayerFXActor.HitOffset, hit.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(GateType.Negative)]
    [InlineData(GateType.Positive)]
    public void GateSound_EveryGatePlaysTheMoneySound(GateType type)
    {
        using var runner = new RunnerWorld();
        PlayerBusProbe probe = runner.Body.AddComponent<PlayerBusProbe>();
        runner.World.Host.Frames(1);
        AudioManager audio = AudioManager.Instance!;
        // Clearing the clip first means that the check below can only pass if the gate event
        // itself set the money sound.
        audio.sfxSource!.Clip = null;

        probe.Send(GateEvent, Gate(runner, type));

        Assert.Same(audio.sfxClips[global::Game.GlobalStrings.MoneySfx], audio.sfxSource.Clip);
    }

    /// <summary>
    /// Counts the systems that are actually playing; one that sits under the anchor but has stopped
    /// adds nothing.
    /// </summary>
    private static int PlayingUnder(Transform anchor)
    {
        int playing = 0;
        foreach (ParticleSystem system in anchor.GetComponentsInChildren<ParticleSystem>())
        {
            playing += system.IsPlaying ? 1 : 0;
        }

        return playing;
    }

    private static global::Game.Actors.Gates.GateActor Gate(RunnerWorld runner, GateType type)
    {
        var gate = new GameObject("Test Gate");
        // The gate stands 30 units ahead of the body, so the player is not in it when the probe
        // sends the event.
        gate.Transform.Position = runner.Body.Transform.Position + new Vector3(0f, 0f, 30f);
        return GateBuilder.Build(gate, 3f, type);
    }
}
