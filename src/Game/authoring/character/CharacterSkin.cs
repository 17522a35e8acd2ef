using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Physics;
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

    /// <summary>
    /// Steps of <see cref="BuildInStages"/> before it hands the skin over: two seconds of frames, in
    /// which a worker builds the body and its show collider's pieces (≈ 10 ms of arithmetic) while the
    /// frames go on.
    /// </summary>
    public const int StepsAhead = 120;

    /// <summary>The skin of <paramref name="look"/>, built on first use (looks are told apart by id).</summary>
    public static CharacterSkin For(CharacterLook look) => Kept(look) ?? Keep(look, CharacterMeshBuilder.Build(look));

    /// <summary>
    /// <see cref="For"/> built ahead: a worker builds the body, which touches nothing but its own arrays,
    /// and the pieces its show collider is cut into from the rest pose (<see cref="MeshCollider.PreparePartition"/>);
    /// the steps give null until step <see cref="StepsAhead"/>, which waits for the worker if it is still
    /// busy and gives the skin, kept as <see cref="For"/> keeps it. The hand-over is at a fixed step, not
    /// when the worker ends, so a seeded run sees the skin on the same frame however fast the machine is.
    /// A kept skin comes at the first step.
    /// </summary>
    public static IEnumerable<CharacterSkin?> BuildInStages(CharacterLook look)
    {
        if (Kept(look) is { } kept)
        {
            yield return kept;
            yield break;
        }

        Task<SkinnedMeshData> body = Task.Run(() =>
        {
            SkinnedMeshData mesh = CharacterMeshBuilder.Build(look);
            MeshCollider.PreparePartition(mesh.BindMesh);
            return mesh;
        });
        for (int step = 1; step < StepsAhead; step++)
        {
            yield return null;
        }

        // Another caller may have built the same look at once while these steps waited.
        yield return Kept(look) ?? Keep(look, body.GetAwaiter().GetResult());
    }

    private static CharacterSkin Keep(CharacterLook look, SkinnedMeshData mesh)
    {
        var skin = new CharacterSkin(look, mesh, new[] { new Material(CharacterMeshBuilder.AssetPrefix + look.Id, Color.White) });
        Cache[look.Id] = skin;
        return skin;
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
