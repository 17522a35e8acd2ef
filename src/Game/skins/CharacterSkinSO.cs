using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Data;

/// <summary>
/// One wearable skin: the body mesh and materials put on the character's renderer, the preview
/// figure's materials, the body weight it starts a level with, the steps that earn it and its shop
/// icon. Every skin's mesh shares the character's skeleton and weight shape, so any skin runs,
/// grows and dances. Read-only once built; the mesh, its materials and the icon may be made on first
/// use, so a start builds only the skins it shows, and the mesh may be built ahead a step at a time
/// (<see cref="BuildMeshAhead"/>) so showing it later costs nothing.
/// </summary>
public sealed class CharacterSkinSO
{
    public const float DefaultBlendShape = -50f;
    public const int DefaultSellingStepCount = 2;

    private readonly Func<IEnumerable<SkinnedMeshData?>> _meshStages;
    private IEnumerator<SkinnedMeshData?>? _meshBuild;
    private SkinnedMeshData? _mesh;
    private readonly Lazy<IReadOnlyList<Material>> _materials;
    private readonly Lazy<Sprite> _icon;
    private bool _iconStarted;

    public CharacterSkinSO(string skinId, SkinnedMeshData skinMesh, IReadOnlyList<Material> skinMaterials, IReadOnlyList<Material> popUpMaterials, Sprite skinIcon,
        float defaultBlendShapeValue = DefaultBlendShape, int sellingStepCount = DefaultSellingStepCount)
        : this(skinId, () => skinMesh, () => skinMaterials, popUpMaterials, () => skinIcon, defaultBlendShapeValue, sellingStepCount)
    {
    }

    /// <summary>A skin whose mesh, materials and icon are made on first use (main thread only).</summary>
    public CharacterSkinSO(string skinId, Func<SkinnedMeshData> makeMesh, Func<IReadOnlyList<Material>> makeMaterials, IReadOnlyList<Material> popUpMaterials, Func<Sprite> makeIcon,
        float defaultBlendShapeValue = DefaultBlendShape, int sellingStepCount = DefaultSellingStepCount)
        : this(skinId, () => InOneStep(makeMesh), makeMaterials, popUpMaterials, makeIcon, defaultBlendShapeValue, sellingStepCount)
    {
    }

    /// <summary>
    /// A skin whose mesh is built in steps (main thread only): each step of <paramref name="buildMesh"/>'s
    /// sequence gives null until the last, which gives the mesh. Materials and icon are made on first use.
    /// </summary>
    public CharacterSkinSO(string skinId, Func<IEnumerable<SkinnedMeshData?>> buildMesh, Func<IReadOnlyList<Material>> makeMaterials, IReadOnlyList<Material> popUpMaterials, Func<Sprite> makeIcon,
        float defaultBlendShapeValue = DefaultBlendShape, int sellingStepCount = DefaultSellingStepCount)
    {
        ArgumentException.ThrowIfNullOrEmpty(skinId);
        ArgumentOutOfRangeException.ThrowIfLessThan(sellingStepCount, 1);
        SkinId = skinId;
        _meshStages = buildMesh;
        _materials = new Lazy<IReadOnlyList<Material>>(makeMaterials, LazyThreadSafetyMode.None);
        _icon = new Lazy<Sprite>(makeIcon, LazyThreadSafetyMode.None);
        PopUpMaterials = popUpMaterials;
        DefaultBlendShapeValue = defaultBlendShapeValue;
        SellingStepCount = sellingStepCount;
    }

    public string SkinId { get; }

    /// <summary>The body mesh; what is left of its build runs at once.</summary>
    public SkinnedMeshData SkinMesh
    {
        get
        {
            while (!BuildMeshAhead())
            {
            }

            return _mesh!;
        }
    }

    /// <summary>Whether the mesh is built, so <see cref="SkinMesh"/> costs nothing.</summary>
    public bool IsMeshBuilt => _mesh is not null;

    /// <summary>
    /// Begins the icon's drawing ahead of <see cref="SkinIcon"/> from the built mesh (a worker may draw
    /// it; the icon waits for it when asked); null when the icon is only made when asked.
    /// </summary>
    public Action? StartIcon { get; init; }

    /// <summary>Begins the icon ahead once the mesh is built (<see cref="StartIcon"/>); true once there is nothing left to begin.</summary>
    public bool BuildIconAhead()
    {
        if (_iconStarted || _icon.IsValueCreated || StartIcon is null)
        {
            return true;
        }

        if (!IsMeshBuilt)
        {
            return false;
        }

        _iconStarted = true;
        StartIcon();
        return true;
    }

    public IReadOnlyList<Material> SkinMaterials => _materials.Value;

    /// <summary>Materials of the unlock panel's preview figure; the first is the dissolving one.</summary>
    public IReadOnlyList<Material> PopUpMaterials { get; }

    public float DefaultBlendShapeValue { get; }

    /// <summary>Finished levels that earn this skin while it is the next skin; at least 1.</summary>
    public int SellingStepCount { get; }

    public Sprite SkinIcon => _icon.Value;

    /// <summary>Runs the next step of the mesh's build; true once the mesh is built.</summary>
    public bool BuildMeshAhead()
    {
        if (_mesh is not null)
        {
            return true;
        }

        _meshBuild ??= _meshStages().GetEnumerator();
        if (!_meshBuild.MoveNext())
        {
            _meshBuild.Dispose();
            _meshBuild = null;
            throw new InvalidOperationException($"{this}: its mesh build ended without a mesh.");
        }

        if (_meshBuild.Current is { } mesh)
        {
            _mesh = mesh;
            _meshBuild.Dispose();
            _meshBuild = null;
        }

        return _mesh is not null;
    }

    public override string ToString() => "Skin " + SkinId;

    private static IEnumerable<SkinnedMeshData?> InOneStep(Func<SkinnedMeshData> makeMesh)
    {
        yield return makeMesh();
    }
}
