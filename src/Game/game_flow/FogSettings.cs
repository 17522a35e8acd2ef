using Rumbleton.Engine.Rendering;

namespace VantaroGames.Managers;

/// <summary>The fog a level is played in, when its <see cref="Level.useFog"/> is set.</summary>
public sealed class FogSettings
{
    public FogMode fogMode = FogMode.Linear;

    public Color fogColor = Color.FromHex("#FFE3F1");

    /// <summary>For the two exponential modes.</summary>
    public float fogDensity = 0.01f;

    /// <summary>For linear fog.</summary>
    public float fogStartDistance = 30f;

    /// <summary>For linear fog.</summary>
    public float fogEndDistance = 120f;
}
