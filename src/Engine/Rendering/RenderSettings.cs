using System.Numerics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The world's lighting, fog and sky, shared by every camera; one per host. The defaults are a
/// neutral grey world: a game applies its own look. Main thread only.
/// </summary>
public sealed class RenderSettings
{
    public RenderSettings() => Reset();

    /// <summary>The current host's settings.</summary>
    public static RenderSettings Current => EngineHost.Current.Feature<RenderSettings>();

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; }

    public Color FogColor { get; set; }

    public float FogDensity { get; set; }

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; }

    public Color SkyTop { get; set; }

    public Color SkyHorizon { get; set; }

    public Color AmbientLight { get; set; }

    public Color SunColor { get; set; }

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; }

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.8f, 0.8f, 0.8f);
        FogDensity = 0.01f;
        FogStartDistance = 30f;
        FogEndDistance = 120f;
        SkyTop = new Color(0.6f, 0.6f, 0.6f);
        SkyHorizon = new Color(0.8f, 0.8f, 0.8f);
        AmbientLight = new Color(0.5f, 0.5f, 0.5f);
        SunColor = Color.White;
        SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    }
}
