/*
 * Checks haptics in the main scene from two sides: which presets reach the device, and how far the
 * desktop substitute shakes the camera. The first tests fire the vibration singleton's triggers
 * and read the recorder's list of played presets. The last one adds a desktop haptics system to
 * the host, plays presets on it directly and measures the camera offset frame by frame.
 */
using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Game.Tests.Authoring;
using Vantaro;

namespace Rumbleton.Game.Tests.Settings;

public sealed class HapticsTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().StartInMainScene();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void EveryTrigger_PlaysItsPreset_ThroughTheVibrationSingleton()
    {
        VibrationManager vibration = VibrationManager.Instance!;
        Assert.IsType<HapticManager>(vibration);
        var triggers = new (Action Trigger, HapticPreset Preset)[]
        {
            (vibration.TriggerSelection, HapticPreset.Selection),
            (vibration.TriggerSuccess, HapticPreset.Success),
            (vibration.TriggerWarning, HapticPreset.Warning),
            (vibration.TriggerFailure, HapticPreset.Failure),
            (vibration.TriggerRigidImpact, HapticPreset.RigidImpact),
            (vibration.TriggerSoftImpact, HapticPreset.SoftImpact),
            (vibration.TriggerLightImpact, HapticPreset.LightImpact),
            (vibration.TriggerMediumImpact, HapticPreset.MediumImpact),
            (vibration.TriggerHeavyImpact, HapticPreset.HeavyImpact),
        };

        foreach ((Action trigger, _) in triggers)
        {
            trigger();
        }

        // The whole sequences are compared, so a trigger that plays twice, plays nothing or plays
        // out of turn fails.
        Assert.Equal(triggers.Select(t => t.Preset), _world.Recorder.Played);
    }

    [Fact]
    public void VibrationSwitchedOff_NoTriggerReachesTheDevice_WhateverIsEnabledSays()
    {
        VibrationManager vibration = VibrationManager.Instance!;
        SettingsManager.Instance!.ToggleVibration();
        // The player's setting and this state must both be on for a trigger to pass. Each half of
        // the test turns one on and the other off.
        vibration.SetVibrationState(true);
        vibration.TriggerHeavyImpact();
        vibration.TriggerLightImpact();
        Assert.Empty(_world.Recorder.Played);

        SettingsManager.Instance.ToggleVibration();
        vibration.SetVibrationState(false);
        vibration.TriggerMediumImpact();
        Assert.Empty(_world.Recorder.Played);
    }

    [Fact]
    public void DesktopShake_MovesTheMainCameraByThePresetsPixels_ForEightyMilliseconds()
    {
        var desktop = new DesktopHaptics();
        // Registered as a system so that stepping the host's frames also advances the shake.
        _world.Host.AddSystem(desktop);
        Camera camera = Camera.Main!;
        // The visible height at the reference depth is 2 · depth · tan(half the field of view),
        // and dividing by the screen height gives world units per pixel. Degrees · π / 360 is the
        // half angle in radians: 60 degrees gives π / 6.
        float worldPerPixel = 2f * DesktopHaptics.ReferenceDepth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / DesktopHaptics.ScreenHeight;
        var peaks = new Dictionary<HapticPreset, float>();
        foreach (HapticPreset preset in new[] { HapticPreset.LightImpact, HapticPreset.MediumImpact, HapticPreset.HeavyImpact })
        {
            desktop.Play(preset);
            float peak = 0f;
            for (int frame = 0; frame < 3; frame++)
            {
                _world.Host.Frames(1);
                // The offset varies from frame to frame, so the largest of three samples stands
                // for the shake's strength.
                peak = MathF.Max(peak, camera.ShakeOffset.Length());
            }

            peaks[preset] = peak / worldPerPixel;
            // With the three sampled frames this makes 7, about 117 ms, which is past the 80 ms
            // shake. The offset must be zero before the next preset starts, or the peaks would
            // mix.
            _world.Host.Frames(4);
            Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        }

        Assert.InRange(peaks[HapticPreset.LightImpact], 0.5f, 2.9f);
        Assert.InRange(peaks[HapticPreset.MediumImpact], 2f, 7.1f);
        Assert.InRange(peaks[HapticPreset.HeavyImpact], 4f, 14.2f);
        // The ranges above overlap, so the order of strength needs its own check.
        Assert.True(peaks[HapticPreset.LightImpact] < peaks[HapticPreset.MediumImpact] && peaks[HapticPreset.MediumImpact] < peaks[HapticPreset.HeavyImpact]);
    }
}
