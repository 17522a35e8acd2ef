namespace Game.Interfaces;

/// <summary>A closed range [<see cref="min"/>, <see cref="max"/>].</summary>
public struct XLimit
{
    public float min;

    public float max;

    public XLimit(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
