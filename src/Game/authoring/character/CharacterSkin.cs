using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>
/// The mesh and materials of one look, shared by every character that wears it. Built once per look
/// and kept; <see cref="ApplyTo"/> swaps them onto a body renderer without touching its bones or
/// blend-shape weights.
/// </summary>
public sealed class CharacterSkin
{
    private static readonly Dictionary<string, CharacterSkin> Cache = new(StringComparer.Ordinal);

    private CharacterSkin(CharacterLook look, SkinnedMeshData mesh, Material[] materials)
    {
        Look = look;
        Mesh = mesh;
        Materials = materials;
    }

    public CharacterLook Look { get; }

    public SkinnedMeshData Mesh { get; }

    /// <summary>One lit material; the palette is in the mesh's vertex colours.</summary>
    public Material[] Materials { get; }

    /// <summary>The skin of <paramref name="look"/>, built on first use (looks are told apart by id).</summary>
    public static CharacterSkin For(CharacterLook look)
    {
        if (Cache.TryGetValue(look.Id, out CharacterSkin? skin) && skin.Look == look)
        {
            return skin;
        }

        skin = new CharacterSkin(look, CharacterMeshBuilder.Build(look), new[] { new Material(CharacterMeshBuilder.AssetPrefix + look.Id, Color.White) });
        Cache[look.Id] = skin;
        return skin;
    }

    /// <summary>Puts this skin on <paramref name="body"/>; the weights of its blend shapes stay as they are.</summary>
    public void ApplyTo(SkinnedMeshRenderer body)
    {
        body.SharedMesh = Mesh;
        body.Materials = Materials;
    }
}
