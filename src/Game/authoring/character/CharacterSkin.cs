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
        CharacterSkin? skin = null;
        foreach (CharacterSkin? stage in BuildInStages(look))
        {
            skin = stage;
        }

        return skin!;
    }

    /// <summary>
    /// <see cref="For"/> a part of the body at a time (see <see cref="CharacterMeshBuilder.BuildInStages"/>):
    /// null until the last step, which gives the skin, kept as <see cref="For"/> keeps it. A kept skin
    /// comes at the first step.
    /// </summary>
    public static IEnumerable<CharacterSkin?> BuildInStages(CharacterLook look)
    {
        if (Kept(look) is { } kept)
        {
            yield return kept;
            yield break;
        }

        SkinnedMeshData? mesh = null;
        foreach (SkinnedMeshData? stage in CharacterMeshBuilder.BuildInStages(look))
        {
            mesh = stage;
            if (mesh is null)
            {
                yield return null;
            }
        }

        // Another caller may have built the same look at once while these steps waited.
        CharacterSkin skin = Kept(look) ?? new CharacterSkin(look, mesh!, new[] { new Material(CharacterMeshBuilder.AssetPrefix + look.Id, Color.White) });
        Cache[look.Id] = skin;
        yield return skin;
    }

    private static CharacterSkin? Kept(CharacterLook look) =>
        Cache.TryGetValue(look.Id, out CharacterSkin? skin) && skin.Look == look ? skin : null;

    /// <summary>Puts this skin on <paramref name="body"/>; the weights of its blend shapes stay as they are.</summary>
    public void ApplyTo(SkinnedMeshRenderer body)
    {
        body.SharedMesh = Mesh;
        body.Materials = Materials;
    }
}
