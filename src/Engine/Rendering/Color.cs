/*
 * Holds an immutable RGBA colour and converts it to and from hex text and bytes. FromHex wraps
 * TryFromHex, which settles the length and leaves the digits to TryParseDigits; ToHex goes the
 * other way through ToByte. Scaling, multiplying and unclamped blending may take components
 * outside [0, 1]; they are only brought back into range on conversion to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>A linear-blend RGBA colour with components in [0, 1] (sRGB values as authored).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    internal static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or "#RGB"; throws <see cref="FormatException"/> otherwise.</summary>
    public static Color FromHex(string hex)
    {
        if (!TryFromHex(hex, out Color color))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        // On failure the caller gets all zeros, which equals Clear (transparent), not Black.
        color = default;
        if (string.IsNullOrEmpty(hex) || hex[0] != '#')
        {
            return false;
        }

        ReadOnlySpan<char> digits = hex.AsSpan(1);
        if (digits.Length == 3)
        {
            // Each short digit is doubled, so "#F80" reads as FF8800.
            Span<char> expanded = stackalloc char[6] { digits[0], digits[0], digits[1], digits[1], digits[2], digits[2] };
            return TryParseDigits(expanded, out color);
        }

        return (digits.Length == 6 || digits.Length == 8) && TryParseDigits(digits, out color);
    }

    internal static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    internal static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha is kept, so brightening or darkening doesn't change opacity.
    /// </summary>
    public Color Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    internal Vector4 ToVector4() => new(R, G, B, A);

    internal byte R8 => ToByte(R);

    internal byte G8 => ToByte(G);

    internal byte B8 => ToByte(B);

    internal byte A8 => ToByte(A);

    /// <summary>
    /// Alpha is left out when it rounds to 255, so 0.999 also gives the six-digit form, which
    /// parses back as opaque.
    /// </summary>
    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}{(A8 == 255 ? string.Empty : A8.ToString("X2", CultureInfo.InvariantCulture))}";

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamping comes before the cast because a byte would wrap: 1.2 gives 306, which would become
    /// 50 instead of 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static bool TryParseDigits(ReadOnlySpan<char> digits, out Color color)
    {
        color = default;
        if (!uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        if (digits.Length == 6)
        {
            // Appends opaque alpha so both lengths share one layout, red in the top byte: FF8800
            // becomes FF8800FF.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
