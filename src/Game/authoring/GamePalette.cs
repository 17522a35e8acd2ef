using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>The game's sky, light and fog before a level changes them: pastel blue over candy pink.</summary>
public static class GamePalette
{
    public static readonly Color Sky = Color.FromHex("#6EC6FF");
    public static readonly Color Horizon = Color.FromHex("#FFE3F1");
    public static readonly Color Ambient = new(0.55f, 0.55f, 0.6f);
    public static readonly Color Sun = new(1f, 0.97f, 0.92f);

    public static void Apply(RenderSettings settings)
    {
        settings.FogColor = Horizon;
        settings.SkyTop = Sky;
        settings.SkyHorizon = Horizon;
        settings.AmbientLight = Ambient;
        settings.SunColor = Sun;
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    }
}
