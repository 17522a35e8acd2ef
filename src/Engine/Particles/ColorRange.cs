using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>A colour that is either a constant or a random blend between two colours.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    internal bool IsConstant => A == B;

    internal Color Pick() => IsConstant ? A : Color.LerpUnclamped(A, B, Rng.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
