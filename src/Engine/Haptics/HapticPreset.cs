namespace Rumbleton.Engine.Haptics;

/// <summary>The nine haptic presets a phone's haptics library offers.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    RigidImpact,
    SoftImpact,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
