using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// The shop icon of a look: its head and shoulders rendered from the 3D skin, a little from the side,
/// on a round tinted card. Drawn through the host's render backend (the GPU in the window, the CPU
/// headless); without a host it rasterises on the CPU too. Each look's icon is made once and kept;
/// <see cref="RenderAhead"/> has a worker draw a CPU-drawn icon before it is asked for.
/// </summary>
public static class SkinIconRenderer
{
    public const int Size = 160;

    private static readonly Vector3 Eye = new(0.34f, 1.8f, 1.15f);
    private static readonly Vector3 Target = new(0f, 1.63f, 0f);
    private const float FieldOfView = 40f;
    private static readonly Dictionary<(string, Color), Sprite> Cache = [];
    private static readonly Dictionary<(string, Color), Task<Sprite>> Drawing = [];

    /// <summary>The game's own light without fog, whatever level is loaded.</summary>
    private static readonly RenderSettings Light = IconLight();

    /// <summary>The icon of <paramref name="skin"/> worn with <paramref name="materials"/> (one per mesh range).</summary>
    public static Sprite Render(CharacterSkin skin, Material[] materials, Color background)
    {
        (string, Color) key = (skin.Look.Id, background);
        if (Cache.TryGetValue(key, out Sprite? icon))
        {
            return icon;
        }

        if (Drawing.Remove(key, out Task<Sprite>? drawing))
        {
            icon = drawing.GetAwaiter().GetResult();
        }
        else
        {
            DrawItem[] items = Items(skin, materials);
            icon = Backend() is null ? OnCpu(skin, items, background) : OnBackend(skin, items, background);
        }

        Cache[key] = icon;
        return icon;
    }

    /// <summary>
    /// Where icons are drawn on the CPU, a worker draws this one now and <see cref="Render"/> takes it
    /// (waiting for the worker if it is still busy), so the frame that shows it does no drawing. The
    /// picture is the one <see cref="Render"/> would draw; the materials are read here, on the caller's
    /// thread. With a GPU nothing is begun: the picture needs the render thread.
    /// </summary>
    public static void RenderAhead(CharacterSkin skin, Material[] materials, Color background)
    {
        (string, Color) key = (skin.Look.Id, background);
        if (!CpuDrawn() || Cache.ContainsKey(key) || Drawing.ContainsKey(key))
        {
            return;
        }

        // Copies: the worker must not see a later change of the worn materials.
        var snapshot = new Material[materials.Length];
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i] = materials[i].Clone(materials[i].Name);
        }

        DrawItem[] items = Items(skin, snapshot);
        Drawing[key] = Task.Run(() => OnCpu(skin, items, background));
    }

    private static DrawItem[] Items(CharacterSkin skin, Material[] materials)
    {
        Mesh mesh = skin.Mesh.BindMesh;
        DrawItem[] items = new DrawItem[materials.Length];
        for (int i = 0; i < items.Length; i++)
        {
            SubMesh range = mesh.SubMeshes.Length > i ? mesh.SubMeshes[i] : new SubMesh(0, mesh.Indices.Length);
            items[i] = new DrawItem { Mesh = mesh, Material = materials[i], Matrix = Matrix4x4.Identity, IndexStart = range.IndexStart, IndexCount = range.IndexCount };
        }

        return items;
    }

    private static IRenderBackend? Backend() => EngineHost.HasCurrent ? EngineHost.Current.GetSystem<RenderSystem>()?.Backend : null;

    /// <summary>Without a host, or on the headless backend, icons are rasterised on the CPU.</summary>
    private static bool CpuDrawn() => Backend() is null or HeadlessBackend;

    /// <summary>Touches nothing shared: the mesh is read-only once built and the light is fixed.</summary>
    private static Sprite OnCpu(CharacterSkin skin, DrawItem[] items, Color background)
    {
        var picture = new Sprite(Name(skin), Size, Size);
        SoftwareRasterizer.Draw(picture, View(), items);
        OnCard(picture, background);
        return picture;
    }

    private static Sprite OnBackend(CharacterSkin skin, DrawItem[] items, Color background)
    {
        var picture = new Sprite(Name(skin), Size, Size);
        Backend()!.RenderToSprite(picture, View(), items);
        OnCard(picture, background);
        return picture;
    }

    private static string Name(CharacterSkin skin) => "SkinIcon_" + skin.Look.Id;

    private static OffscreenView View() => OffscreenView.LookAt(Eye, Target, FieldOfView, Color.Clear, Light);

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
