namespace Rumbleton.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour with alpha, a shading mode and named float parameters
/// (such as "_lerp" or "_Fill") that shaders and game code read. Materials with alpha below 1
/// (or <see cref="Transparent"/> set) are drawn after the opaque ones, far to near.
/// </summary>
public sealed class Material
{
    /// <summary>The float a <see cref="ShadingMode.Dissolve"/> material is dissolved by.</summary>
    public const string DissolveParameter = "_Fill";

    /// <summary>Dissolve values: fully gone and fully shown.</summary>
    public const float DissolveHidden = 3f;
    public const float DissolveShown = -2f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color, ShadingMode shading = ShadingMode.Lit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Extra colour added after lighting (flashes, rims); the edge glow of a dissolving material.</summary>
    public Color Emission { get; set; } = Color.Clear;

    internal ShadingMode Shading { get; set; }

    /// <summary>Forces the transparent pass even at full alpha (for materials that fade later).</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both faces (ribbons, cards).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether fog applies to this material.</summary>
    public bool ReceivesFog { get; set; } = true;

    /// <summary>An optional texture drawn in code; multiplied with <see cref="Color"/>.</summary>
    public Sprite? Texture { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f || Shading == ShadingMode.Additive;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Material Clone(string? name = null)
    {
        var copy = new Material(Name, Color, Shading);
        copy.CopyFrom(this);
        copy.Name = name ?? Name;
        return copy;
    }

    /// <summary>Makes this material look exactly like <paramref name="source"/>: every setting and float (a kept material worn again).</summary>
    public void CopyFrom(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shading = source.Shading;
        Emission = source.Emission;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        ReceivesFog = source.ReceivesFog;
        Texture = source.Texture;
        _floats.Clear();
        foreach ((string key, float value) in source._floats)
        {
            _floats[key] = value;
        }
    }

    public override string ToString() => $"Material {Name}";
}
