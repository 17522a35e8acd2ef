using Rumbleton.Engine.Haptics;
using VantaroGames.ManagerFramework;

namespace Vantaro;

/// <summary>
/// One operation per haptic preset, guarded by <see cref="IsEnabled"/>. Callers reach the registered
/// instance through <see cref="Manager{TManager}.Instance"/>; a subclass may add guards of its own.
/// </summary>
public class VibrationManager : Manager<VibrationManager>
{
    private bool _isEnabled = true;

    public virtual bool IsEnabled => _isEnabled;

    public virtual void SetVibrationState(bool state) => _isEnabled = state;

    public virtual void TriggerSelection() => Play(HapticPreset.Selection);

    public virtual void TriggerSuccess() => Play(HapticPreset.Success);

    public virtual void TriggerWarning() => Play(HapticPreset.Warning);

    public virtual void TriggerFailure() => Play(HapticPreset.Failure);

    public virtual void TriggerRigidImpact() => Play(HapticPreset.RigidImpact);

    public virtual void TriggerSoftImpact() => Play(HapticPreset.SoftImpact);

    public virtual void TriggerLightImpact() => Play(HapticPreset.LightImpact);

    public virtual void TriggerMediumImpact() => Play(HapticPreset.MediumImpact);

    public virtual void TriggerHeavyImpact() => Play(HapticPreset.HeavyImpact);

    private void Play(HapticPreset preset)
    {
        if (IsEnabled)
        {
            Haptics.Device.Play(preset);
        }
    }
}
