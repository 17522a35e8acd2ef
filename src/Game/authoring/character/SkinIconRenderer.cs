using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// The shop icon of a look: its head and shoulders rendered from the 3D skin, a little from the side,
/// on a round tinted card. Drawn through the host's render backend (the GPU in the window, the CPU
/// headless); without a host it rasterises on the CPU too. Each look's icon is made once and kept.
/// </summary>
public static class SkinIconRenderer
{
    public const int Size = 160;

    private static readonly Vector3 Eye = new(0.34f, 1.8f, 1.15f);
    private static readonly Vector3 Target = new(0f, 1.63f, 0f);
    private const float FieldOfView = 40f;
    private static readonly Dictionary<(string, Color), Sprite> Cache = [];

    /// <summary>The game's own light without fog, whatever level is loaded.</summary>
    private static readonly RenderSettings Light = IconLight();

    /// <summary>The icon of <paramref name="skin"/> worn with <paramref name="materials"/> (one per mesh range).</summary>
    public static Sprite Render(CharacterSkin skin, Material[] materials, Color background)
    {
        if (Cache.TryGetValue((skin.Look.Id, background), out Sprite? icon))
        {
            return icon;
        }

        var picture = new Sprite("SkinIcon_" + skin.Look.Id, Size, Size);
        OffscreenView view = OffscreenView.LookAt(Eye, Target, FieldOfView, Color.Clear, Light);
        DrawItem[] items = new DrawItem[materials.Length];
        for (int i = 0; i < items.Length; i++)
        {
            Mesh mesh = skin.Mesh.BindMesh;
            SubMesh range = mesh.SubMeshes.Length > i ? mesh.SubMeshes[i] : new SubMesh(0, mesh.Indices.Length);
            items[i] = new DrawItem { Mesh = mesh, Material = materials[i], Matrix = Matrix4x4.Identity, IndexStart = range.IndexStart, IndexCount = range.IndexCount };
        }

        IRenderBackend? backend = EngineHost.HasCurrent ? EngineHost.Current.GetSystem<RenderSystem>()?.Backend : null;
        if (backend is not null)
        {
            backend.RenderToSprite(picture, view, items);
        }
        else
        {
            SoftwareRasterizer.Draw(picture, view, items);
        }

        OnCard(picture, background);
        Cache[(skin.Look.Id, background)] = picture;
        return picture;
    }

    private static RenderSettings IconLight()
    {
        var light = new RenderSettings();
        GamePalette.Apply(light);
        light.Fog = false;
        return light;
    }

    /// <summary>Puts the cut-out figure on a round card of <paramref name="background"/>; corners stay clear.</summary>
    private static void OnCard(Sprite picture, Color background)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                float u = (x + 0.5f) / picture.Width - 0.5f;
                float v = (y + 0.5f) / picture.Height - 0.5f;
                float card = Math.Clamp((0.5f - MathF.Sqrt(u * u + v * v)) * picture.Width, 0f, 1f);
                Color figure = picture[x, y];
                Color under = background.WithAlpha(background.A * card);
                float alpha = figure.A + under.A * (1f - figure.A);
                picture[x, y] = alpha <= 0f ? Color.Clear : new Color(
                    (figure.R * figure.A + under.R * under.A * (1f - figure.A)) / alpha,
                    (figure.G * figure.A + under.G * under.A * (1f - figure.A)) / alpha,
                    (figure.B * figure.A + under.B * under.A * (1f - figure.A)) / alpha,
                    alpha);
            }
        }

        picture.MarkChanged();
    }
}
