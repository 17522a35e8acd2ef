namespace Game.Economy;

/// <summary>One authored range of the finish multiplier bar and the reward factor it pays.</summary>
public sealed class MultiplierRangeData
{
    /// <summary>The reward factor; 1.5, 2, 2.5 and 3 each light their own bar label.</summary>
    public float multiplier;

    public MultiplierRange rangeInfo;

    public MultiplierRangeData(float multiplier, int min, int max)
    {
        this.multiplier = multiplier;
        rangeInfo = new MultiplierRange(min, max);
    }
}
