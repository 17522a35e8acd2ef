namespace Rumbleton.Engine.Haptics;

/// <summary>Remembers every preset played, in order, and passes it on to an inner device when one is given (tests read <see cref="Played"/>).</summary>
public sealed class HapticsRecorder : IHaptics
{
    private readonly List<HapticPreset> _played = new();
    private readonly IHaptics? _inner;

    public HapticsRecorder(IHaptics? inner = null)
    {
        _inner = inner;
    }

    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset)
    {
        _played.Add(preset);
        _inner?.Play(preset);
    }

    public void Clear() => _played.Clear();
}
