using Rumbleton.Engine.Rendering;

namespace VantaroGames.Managers;

/// <summary>A level's sky: the engine draws the sky as a vertical gradient from the top colour to the horizon colour.</summary>
public sealed record SkyGradient(Color Top, Color Horizon)
{
    /// <summary>The ambient light a lighting sky gives: the mean of its two colours, dimmed so lit surfaces keep their shading.</summary>
    public Color Ambient => Color.Lerp(Top, Horizon, 0.5f).Scaled(0.6f);
}
