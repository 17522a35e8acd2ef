namespace Game.Economy;

/// <summary>Distances of the multiplier arrow from the bar's centre, both bounds inclusive, in the bar's local units.</summary>
public struct MultiplierRange
{
    public int min;

    public int max;

    public MultiplierRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Whether <paramref name="distance"/> lies within the bounds, compared as floats.</summary>
    public readonly bool Contains(float distance) => min <= distance && distance <= max;
}
