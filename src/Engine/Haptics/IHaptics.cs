namespace Rumbleton.Engine.Haptics;

/// <summary>A haptics device: the phone's motor, the desktop's camera shake or a test recorder. Main loop only.</summary>
public interface IHaptics
{
    /// <summary>Plays <paramref name="preset"/> at once; a new preset replaces one still playing.</summary>
    void Play(HapticPreset preset);
}
