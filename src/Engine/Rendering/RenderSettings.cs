using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>The world's lighting, fog and sky, shared by every camera. Main thread only.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }

    public static FogMode FogMode { get; set; } = FogMode.Linear;

    public static Color FogColor { get; set; } = Color.FromHex("#FFE3F1");

    public static float FogDensity { get; set; } = 0.01f;

    public static float FogStartDistance { get; set; } = 30f;

    public static float FogEndDistance { get; set; } = 120f;

    public static Color SkyTop { get; set; } = Color.FromHex("#6EC6FF");

    public static Color SkyHorizon { get; set; } = Color.FromHex("#FFE3F1");

    public static Color AmbientLight { get; set; } = new(0.55f, 0.55f, 0.6f);

    public static Color SunColor { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public static Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>Back to the defaults (a new host or a test).</summary>
    public static void Reset()
    {
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = Color.FromHex("#FFE3F1");
        FogDensity = 0.01f;
        FogStartDistance = 30f;
        FogEndDistance = 120f;
        SkyTop = Color.FromHex("#6EC6FF");
        SkyHorizon = Color.FromHex("#FFE3F1");
        AmbientLight = new Color(0.55f, 0.55f, 0.6f);
        SunColor = new Color(1f, 0.97f, 0.92f);
        SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    }
}
