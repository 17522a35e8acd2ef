using System.Globalization;

namespace Game.Content;

/// <summary>
/// The values a numeric content field may take: from <see cref="Min"/> (or above it, when
/// <see cref="AboveMin"/>) to <see cref="Max"/>, optionally whole numbers only. Every range is
/// finite so an absurd value is caught before anything is built from it.
/// </summary>
public readonly record struct NumberRange(double Min, double Max, bool AboveMin = false, bool Whole = false)
{
    /// <summary>Whole numbers from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NumberRange Integers(int min, int max) => new(min, max, Whole: true);

    /// <summary>Numbers above <paramref name="min"/> (not equal to it) up to <paramref name="max"/>.</summary>
    public static NumberRange Above(double min, double max) => new(min, max, AboveMin: true);

    public bool Contains(double value) =>
        (AboveMin ? value > Min : value >= Min) && value <= Max && (!Whole || value == Math.Floor(value));

    /// <summary>As the error names it: "a number from 1 to 30", "a number above 0 and at most 50", "a whole number from 1 to 20".</summary>
    public string Describe() => AboveMin
        ? $"a {Kind} above {Format(Min)} and at most {Format(Max)}"
        : $"a {Kind} from {Format(Min)} to {Format(Max)}";

    public static string Format(double value) =>
        value.ToString("G6", CultureInfo.InvariantCulture);

    private string Kind => Whole ? "whole number" : "number";
}
