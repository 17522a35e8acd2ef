namespace Rumbleton.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts passes: 0.5 is half-way through
/// the first, 2.25 a quarter into the third (a non-looping state stops moving its pose at 1).
/// </summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => NameHash == Mathematics.StringHash.Of(name);
}
