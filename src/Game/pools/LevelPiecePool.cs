using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>
/// The plain drawn pieces of level content (an object with only a <see cref="MeshRenderer"/>: ground
/// decorations, wall stripes, gate frames, finish dressing) kept from level to level: a level's build
/// takes its pieces here and re-dresses them, and the end of the level gives them back, so a level
/// change builds few objects. A piece comes back only as it was handed out (no component or child
/// added, untagged, on the default layer); any other is destroyed with its level. The pieces wait,
/// inactive, under a holder in the scene; they go with the scene or the host. A piece taken with
/// <see cref="TakeWithOwnMesh"/> (a track surface) keeps its mesh between levels, for the next level
/// to rebuild in place, and a track path from <see cref="TakeTrackPath"/> hands its vertex table on to
/// the next level's; the show body's baked mesh (<see cref="TakeBakedMesh"/>) is kept the same way.
/// Units (a wall, a gate, a bill, the finish, the player's pay line and pile trigger: objects with actors and triggers, marked by
/// <see cref="MarkUnit"/>) are kept whole, without their plain pieces, for their builder to reset and
/// dress again (<see cref="TakeUnit"/>); a unit that comes back altered goes with its level. Kinds a
/// builder reserves (<see cref="Reserve"/>) are made ahead, a few per <see cref="FillStep"/>, up to the
/// count two levels standing side by side can hold, so a level with more of them than the last ones
/// had builds none. Main thread only.
/// </summary>
public static class LevelPiecePool
{
    public const string HolderName = "[Level Pieces]";

    /// <summary>The tag and layer a piece is handed out with; one that comes back with others is not kept.</summary>
    private const string PlainTag = "Untagged";
    private const int PlainLayer = 0;

    /// <summary>Transform, renderer, marker.</summary>
    private const int PieceComponents = 3;

    private static readonly Stack<GameObject> Free = new();

    /// <summary>Pieces that keep their mesh, and the names they serve under.</summary>
    private static readonly List<GameObject> FreeWithMesh = new();
    private static readonly HashSet<string> OwnMeshNames = new(StringComparer.Ordinal);

    /// <summary>Track paths lent to levels still standing (the last few), and those of levels that ended.</summary>
    private static readonly List<BezierPath> LentPaths = new();
    private static readonly Stack<BezierPath> RetiredPaths = new();

    /// <summary>Levels stand side by side while the next one is built ahead; older loans are forgotten.</summary>
    private const int LentPathsKept = 4;

    /// <summary>The name of a mesh a show's body is baked into; a level's body collider drawing one hands it on.</summary>
    public const string BakedMeshName = "Baked Body";

    /// <summary>Baked body meshes of ended levels; one level has one body, so a couple cover the levels standing side by side.</summary>
    private const int BakedMeshesKept = 2;
    private static readonly Stack<Mesh> FreeBakedMeshes = new();

    private static readonly List<Transform> Walk = new();
    private static readonly List<Collider> FillColliders = new();

    /// <summary>Units waiting, by kind, and those of a released level still to be checked once their pieces left.</summary>
    private static readonly Dictionary<string, Queue<GameObject>> FreeUnits = new(StringComparer.Ordinal);
    private static readonly List<LevelUnit> Leaving = new();

    /// <summary>Units made ahead, by kind, taken once the served ones run out.</summary>
    private static readonly Dictionary<string, Queue<GameObject>> FreeSpares = new(StringComparer.Ordinal);

    /// <summary>Units of each kind alive on the running host (waiting or in a level), and the reserves to make ahead.</summary>
    private static readonly Dictionary<string, int> Made = new(StringComparer.Ordinal);
    private static readonly List<UnitReserve> Reserves = new();

    /// <summary>Where reserved units are built before they are released into the pool; its tree is empty between steps.</summary>
    private static GameObject? _fillRoot;
    private static EngineHost? _madeHost;
    private static bool _filling;
    private static EngineHost? _host;
    private static GameObject? _holder;

    /// <summary>Pieces waiting to be taken (tests, diagnostics).</summary>
    public static int FreeCount => IsCurrent() ? Free.Count + FreeWithMesh.Count : 0;

    /// <summary>Units of <paramref name="kind"/> waiting to be taken (tests, diagnostics).</summary>
    public static int FreeUnitCount(string kind) =>
        IsCurrent() ? (FreeUnits.TryGetValue(kind, out Queue<GameObject>? free) ? free.Count : 0) + (FreeSpares.TryGetValue(kind, out Queue<GameObject>? spares) ? spares.Count : 0) : 0;

    /// <summary>Units of <paramref name="kind"/> made on the running host and not dropped (tests, diagnostics).</summary>
    public static int MadeUnitCount(string kind) => MadeOnHost() is { } made && made.TryGetValue(kind, out int count) ? count : 0;

    /// <summary>
    /// Keeps at least <paramref name="count"/> units of <paramref name="kind"/> made, counting those in
    /// levels: <see cref="FillStep"/> makes the missing ones with <paramref name="build"/> (a complete,
    /// dressed unit under the given parent, its plain pieces made new), <paramref name="perStep"/> at a
    /// time. A larger count for a kind reserved before raises it; the first builder given stays. Reserves
    /// are the catalogue's and last the process; what they made belongs to the host it was made on.
    /// </summary>
    public static void Reserve(string kind, int count, int perStep, Func<Transform, GameObject> build)
    {
        foreach (UnitReserve reserve in Reserves)
        {
            if (reserve.Kind == kind)
            {
                reserve.Count = Math.Max(reserve.Count, count);
                return;
            }
        }

        Reserves.Add(new UnitReserve(kind, build) { Count = count, PerStep = Math.Max(1, perStep) });
    }

    /// <summary>
    /// Makes a few of the reserved units still missing on the running host and puts them in the pool,
    /// with their plain pieces; false once none is missing (nothing made). Call while no level is
    /// playing, a step per frame: say from a result screen.
    /// </summary>
    public static bool FillStep()
    {
        if (!EngineHost.HasCurrent)
        {
            return false;
        }

        foreach (UnitReserve reserve in Reserves)
        {
            int missing = reserve.Count - MadeUnitCount(reserve.Kind);
            if (missing <= 0)
            {
                continue;
            }

            Transform holder = Holder();
            if (!EngineObject.IsAlive(_fillRoot))
            {
                _fillRoot = new GameObject(HolderName + " Fill", holder);
            }

            // New pieces too: the free ones are the next level's already.
            _filling = true;
            try
            {
                for (int i = Math.Min(missing, reserve.PerStep); i > 0; i--)
                {
                    reserve.Build(_fillRoot!.Transform);
                }

                // A served unit's colliders keep their parked bodies; a spare's get theirs now, so its first level makes none.
                _fillRoot!.GetComponentsInChildren(FillColliders, includeInactive: true);
                foreach (Collider collider in FillColliders)
                {
                    Physics.PrepareHost(collider);
                }

                FillColliders.Clear();

                // Inactive under the holder, so the units built never wake; released like an ended level's, as spares.
                Release(_fillRoot!);
            }
            finally
            {
                _filling = false;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// A piece under <paramref name="parent"/> at its origin, unturned and unscaled, active, drawing
    /// <paramref name="mesh"/> with <paramref name="material"/>, casting no shadow: a kept one re-dressed, else a new one.
    /// </summary>
    public static MeshRenderer Take(Transform parent, string name, Mesh mesh, Material material)
    {
        MeshRenderer renderer;
        if (TakeFree() is { } piece)
        {
            piece.Transform.SetParent(parent, worldPositionStays: false);
            Dress(piece.Transform, name, Vector3.Zero);
            renderer = (MeshRenderer)piece.Components[1];
            renderer.Enabled = true;
            renderer.IsVisible = true;
            renderer.SortingOrder = 0;
            if (renderer.Materials.Length != 1 || !ReferenceEquals(renderer.Material, material))
            {
                renderer.Material = material;
            }
        }
        else
        {
            piece = new GameObject(name, parent);
            renderer = piece.AddComponent<MeshRenderer>();
            piece.AddComponent<LevelPiece>();
            renderer.Material = material;
        }

        renderer.Mesh = mesh;
        renderer.CastsShadow = false;
        return renderer;
    }

    /// <summary>
    /// Names a kept piece, unit or part of one <paramref name="name"/>, places it at <paramref name="at"/>
    /// under its parent, unturned and unscaled, and switches it on: as a new object stands.
    /// </summary>
    public static void Dress(Transform part, string name, Vector3 at) => Dress(part, name, at, Quaternion.Identity);

    /// <summary>As <see cref="Dress(Transform, string, Vector3)"/>, turned by <paramref name="turn"/>.</summary>
    public static void Dress(Transform part, string name, Vector3 at, Quaternion turn)
    {
        part.GameObject.Name = name;
        part.LocalPosition = at;
        part.LocalRotation = turn;
        part.LocalScale = Vector3.One;
        part.GameObject.SetActive(true);
    }

    /// <summary>
    /// A piece named <paramref name="name"/> whose mesh is its own: the one that last served under that
    /// name, still holding the mesh it drew (the caller rebuilds it in place), else a new one with an
    /// empty mesh. Otherwise dressed as by <see cref="Take"/>.
    /// </summary>
    public static MeshRenderer TakeWithOwnMesh(Transform parent, string name, Material material)
    {
        OwnMeshNames.Add(name);
        Mesh? mesh = null;
        if (IsCurrent())
        {
            for (int i = FreeWithMesh.Count - 1; i >= 0; i--)
            {
                GameObject piece = FreeWithMesh[i];
                if (EngineObject.IsAlive(piece) && piece.Name == name && ((MeshRenderer)piece.Components[1]).Mesh is { } own)
                {
                    FreeWithMesh.RemoveAt(i);
                    Free.Push(piece);
                    mesh = own;
                    break;
                }
            }
        }

        return Take(parent, name, mesh ?? new Mesh(name), material);
    }

    /// <summary>
    /// A path through <paramref name="anchors"/> for a level's track, built into the table of an ended
    /// level's track when there is one; a table that has to be made or grown keeps <paramref name="tableRoom"/>.
    /// </summary>
    public static BezierPath TakeTrackPath(ReadOnlySpan<Vector3> anchors, int tableRoom = 0)
    {
        BezierPath path = IsCurrent() && RetiredPaths.TryPop(out BezierPath? retired)
            ? BezierPath.FromAnchors(anchors, retired, tableRoom: tableRoom)
            : BezierPath.FromAnchors(anchors, tableRoom: tableRoom);
        if (LentPaths.Count == LentPathsKept)
        {
            LentPaths.RemoveAt(0);
        }

        LentPaths.Add(path);
        return path;
    }

    /// <summary>
    /// Makes <paramref name="unit"/> (built: its objects and components all made; plain pieces may
    /// come and go) a unit of <paramref name="kind"/>, kept whole when its level ends.
    /// </summary>
    /// <param name="released">Run when the unit's level ends and it is kept, so it lets go of that level (an actor that followed another part of it).</param>
    public static void MarkUnit(GameObject unit, string kind, Action? released = null)
    {
        LevelUnit marker = unit.AddComponent<LevelUnit>();
        marker.Kind = kind;
        if (MadeOnHost() is { } made)
        {
            made[kind] = made.GetValueOrDefault(kind) + 1;
        }

        marker.Released = released;
        (marker.Objects, marker.Components, marker.Layers, marker.Tags) = Shape(unit.Transform) ?? (-1, -1, -1, -1);
    }

    /// <summary>
    /// A unit of <paramref name="kind"/> an ended level gave back: named <paramref name="name"/>, active,
    /// under <paramref name="parent"/> at its origin, unturned and unscaled, holding only its kept
    /// children; null when none waits. Its components are renewed (<see cref="GameObject.Renew"/>) but hold
    /// what the last level left in them: the builder sets them all again.
    /// </summary>
    public static GameObject? TakeUnit(string kind, string name, Transform parent)
    {
        if (!IsCurrent())
        {
            return null;
        }

        while ((FreeUnits.TryGetValue(kind, out Queue<GameObject>? free) && free.TryDequeue(out GameObject? unit))
            || (FreeSpares.TryGetValue(kind, out Queue<GameObject>? spares) && spares.TryDequeue(out unit)))
        {
            if (!EngineObject.IsAlive(unit))
            {
                continue;
            }

            // Its components take their places in the call order where a new unit's would, and start again.
            unit.Renew();
            unit.Transform.SetParent(parent, worldPositionStays: false);
            Dress(unit.Transform, name, Vector3.Zero);
            return unit;
        }

        return null;
    }

    /// <summary>A dynamic mesh for a show's body to be baked into: one an ended level's body used (its contents stale), else a new empty one.</summary>
    public static Mesh TakeBakedMesh() =>
        IsCurrent() && FreeBakedMeshes.TryPop(out Mesh? mesh) ? mesh : new Mesh(BakedMeshName) { IsDynamic = true };

    /// <summary>Takes back the pieces of <paramref name="levelRoot"/>'s tree before it is destroyed.</summary>
    public static void Release(GameObject levelRoot)
    {
        if (!EngineObject.IsAlive(levelRoot))
        {
            return;
        }

        Transform holder = Holder();
        Walk.Clear();
        Walk.Add(levelRoot.Transform);
        // Collected first, then moved: moving a piece reorders its parent's children.
        for (int i = 0; i < Walk.Count; i++)
        {
            Transform node = Walk[i];
            for (int c = 0; c < node.ChildCount; c++)
            {
                Walk.Add(node.GetChild(c));
            }
        }

        foreach (Transform node in Walk)
        {
            GameObject piece = node.GameObject;
            if (piece.GetComponent<PathComponent>() is { Path: { } path } && LentPaths.Remove(path))
            {
                RetiredPaths.Push(path);
            }

            // The collider goes with its level, so nothing is left using the mesh it was fed.
            if (piece.GetComponent<MeshCollider>() is { SharedMesh: { Name: BakedMeshName, IsDynamic: true } baked }
                && FreeBakedMeshes.Count < BakedMeshesKept && !FreeBakedMeshes.Contains(baked))
            {
                FreeBakedMeshes.Push(baked);
            }

            if (piece.GetComponent<LevelUnit>() is { } unit)
            {
                Leaving.Add(unit);
            }

            if (IsPlainPiece(piece))
            {
                node.SetParent(holder, worldPositionStays: false);
                if (OwnMeshNames.Contains(piece.Name))
                {
                    FreeWithMesh.Add(piece);
                }
                else
                {
                    Free.Push(piece);
                }
            }
        }

        Walk.Clear();

        // Checked once their pieces have left: a unit keeps its own objects and components only.
        foreach (LevelUnit unit in Leaving)
        {
            if (!IsAsBuilt(unit))
            {
                // Goes with its level: the next fill makes another.
                if (MadeOnHost() is { } made && made.TryGetValue(unit.Kind, out int count) && count > 0)
                {
                    made[unit.Kind] = count - 1;
                }
            }
            else
            {
                unit.Released?.Invoke();
                unit.Transform.SetParent(holder, worldPositionStays: false);
                Dictionary<string, Queue<GameObject>> kept = _filling ? FreeSpares : FreeUnits;
                if (!kept.TryGetValue(unit.Kind, out Queue<GameObject>? free))
                {
                    free = new Queue<GameObject>();
                    kept.Add(unit.Kind, free);
                }

                free.Enqueue(unit.GameObject);
            }
        }

        Leaving.Clear();
    }

    private static bool IsAsBuilt(LevelUnit unit) =>
        !unit.IsDestroyed && Shape(unit.Transform) is { } shape
        && shape.Objects == unit.Objects && shape.Components == unit.Components && shape.Layers == unit.Layers && shape.Tags == unit.Tags;

    /// <summary>The objects, components, layers and tags (a sum of their hashes) of a unit's tree without its plain pieces; null when a part is destroyed.</summary>
    private static (int Objects, int Components, int Layers, int Tags)? Shape(Transform root)
    {
        GameObject node = root.GameObject;
        if (node.IsDestroyed)
        {
            return null;
        }

        int objects = 1;
        int layers = node.Layer;
        int tags = node.CompareTag(PlainTag) ? 0 : StringComparer.Ordinal.GetHashCode(node.Tag);
        IReadOnlyList<Component> components = node.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c].IsDestroyed)
            {
                return null;
            }
        }

        int count = components.Count;

        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (IsPlainPiece(child.GameObject))
            {
                continue;
            }

            if (Shape(child) is not { } part)
            {
                return null;
            }

            objects += part.Objects;
            count += part.Components;
            layers += part.Layers;
            tags = unchecked(tags + part.Tags);
        }

        return (objects, count, layers, tags);
    }

    private static bool IsPlainPiece(GameObject piece)
    {
        IReadOnlyList<Component> components = piece.Components;
        return components.Count == PieceComponents
            && components[1] is MeshRenderer
            && components[2] is LevelPiece
            && piece.Transform.ChildCount == 0
            && !piece.IsDestroyed
            && piece.Layer == PlainLayer
            && piece.CompareTag(PlainTag);
    }

    private static GameObject? TakeFree()
    {
        if (_filling || !IsCurrent())
        {
            return null;
        }

        while (Free.TryPop(out GameObject? piece))
        {
            if (EngineObject.IsAlive(piece))
            {
                return piece;
            }
        }

        return null;
    }

    /// <summary>True while the kept pieces belong to the running host and their holder stands; else forgets them.</summary>
    private static bool IsCurrent()
    {
        if (EngineHost.HasCurrent && ReferenceEquals(_host, EngineHost.Current) && EngineObject.IsAlive(_holder))
        {
            return true;
        }

        Free.Clear();
        FreeWithMesh.Clear();
        RetiredPaths.Clear();
        FreeBakedMeshes.Clear();
        FreeUnits.Clear();
        FreeSpares.Clear();
        _fillRoot = null;
        _holder = null;
        _host = null;
        return false;
    }

    /// <summary>The units made on the running host, by kind (counted from before the pool first holds anything); null without a host.</summary>
    private static Dictionary<string, int>? MadeOnHost()
    {
        if (!EngineHost.HasCurrent)
        {
            return null;
        }

        if (!ReferenceEquals(_madeHost, EngineHost.Current))
        {
            Made.Clear();
            _madeHost = EngineHost.Current;
        }

        return Made;
    }

    private sealed class UnitReserve(string kind, Func<Transform, GameObject> build)
    {
        public string Kind { get; } = kind;

        public Func<Transform, GameObject> Build { get; } = build;

        public int Count { get; set; }

        public int PerStep { get; set; }
    }

    private static Transform Holder()
    {
        if (!IsCurrent())
        {
            _host = EngineHost.Current;
            _holder = new GameObject(HolderName);
            _holder.SetActive(false);
        }

        return _holder!.Transform;
    }
}
