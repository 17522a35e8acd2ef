using Rumbleton.Engine.Rendering;

namespace Game.Data;

/// <summary>One body tier: the inch label's colour while it is current, and how hard the flip mini-games throw.</summary>
public sealed class TierData
{
    public Color tierColor = Color.FromHex("#FFFFFF");

    public string tierTitle = string.Empty;

    public float upForce;

    public float rotateTime;
}
