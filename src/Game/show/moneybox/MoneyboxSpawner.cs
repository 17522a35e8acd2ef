using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// Drops a money box of the show's kind every <see cref="SpawnInterval"/> seconds until the game is
/// over, each one a child of the spawner, so they all go when the spawner does. The boxes, their coins
/// and pieces come from a pool made when the show starts (<see cref="BoxPool"/>), each handed out as a
/// new one. A kind without data drops nothing: that show's boxes come from another piece. Holds the
/// show's floor. Takes part in no bus.
/// </summary>
public sealed class MoneyboxSpawner : BehaviourExecutor
{
    public const float SpawnInterval = 0.6f;

    private static readonly WaitForSeconds Interval = new(SpawnInterval);

    public BreakableData? pigBankData;
    public BreakableData? heartData;
    public BreakableData? unicornData;

    /// <summary>The floor tagged "Floor"; laid at the player's feet when the show starts.</summary>
    public Transform? floor;

    public readonly float maxYRot = 220f;
    public readonly float minYRot = 120f;
    public readonly float xOffset = 0.8f;

    private static readonly List<MeshRenderer> Renderers = [];

    private BreakableData? _dataToSpawn;
    private MoneyboxController? _myController;

    /// <summary>The data of the boxes being dropped; null when this show drops none.</summary>
    public BreakableData? DataToSpawn => _dataToSpawn;

    /// <summary>The show's boxes, coins and pieces; null before <see cref="Init"/> and when this show drops none.</summary>
    public BoxPool? Pool { get; private set; }

    public void Init(MoneyboxType targetType, MoneyboxController controller)
    {
        _dataToSpawn = targetType switch
        {
            MoneyboxType.Pig => pigBankData,
            MoneyboxType.Heart => heartData,
            _ => unicornData,
        };
        _myController = controller;
        LayFloor(floor, Transform);
        if (_dataToSpawn?.MainTemplate is not null)
        {
            Pool = new BoxPool(_dataToSpawn, Transform, BoxPool.BoxesFor(controller.ShowSeconds));
            StartRoutine(BoxDrop.Every(Interval, () => DropBox()));
        }
    }

    /// <summary>Lays <paramref name="floor"/> under <paramref name="over"/> at the height of the current player's feet.</summary>
    public static void LayFloor(Transform? floor, Transform over)
    {
        if (floor is null || PlayerManager.Instance?.CurrentPlayer is not { } player)
        {
            return;
        }

        Vector3 above = over.Position;
        floor.Position = new Vector3(above.X, player.Transform.Position.Y, above.Z);
    }

    /// <summary>Half the largest extent of the renderers under <paramref name="box"/>, switched on or not: the sphere that holds the box.</summary>
    public static float EnclosingRadius(GameObject box)
    {
        float radius = 0f;
        Renderers.Clear();
        box.GetComponentsInChildren(Renderers, includeInactive: true);
        foreach (MeshRenderer renderer in Renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            Bounds bounds = mesh.Bounds;
            Vector3 scale = renderer.Transform.LossyScale;
            Vector3 centre = box.Transform.InverseTransformPoint(renderer.Transform.TransformPoint(bounds.Center));
            Vector3 extent = bounds.Extents * Vector3.Abs(scale);
            radius = MathF.Max(radius, MathF.Max(MathF.Abs(centre.X) + extent.X, MathF.Max(MathF.Abs(centre.Y) + extent.Y, MathF.Abs(centre.Z) + extent.Z)));
        }

        // Left in the shared list, the renderers would keep their box alive.
        Renderers.Clear();
        return radius;
    }

    /// <summary>Gives back the looks of the show's boxes, out or kept, before the spawner goes with them.</summary>
    public void PutBackLooks() => Pool?.PutBackLooks();

    /// <summary>Each frame: leftovers whose time is up go back (before the next physics step, as destroyed ones would be gone); the first frames fill the pool.</summary>
    protected override void MB_Update()
    {
        if (Pool is { } pool)
        {
            pool.TakeBackDue();
            pool.FillStep();
        }
    }

    /// <summary>Drops a box from the pool now, set up as a new one; the spawn routine calls it every interval. Null before <see cref="Init"/> or when this show drops none.</summary>
    public BreakableActor? DropBox()
    {
        if (_dataToSpawn is null || Pool is not { } pool || _myController is null)
        {
            return null;
        }

        BreakableActor box = pool.TakeBox();
        BoxDrop.Place(box.Transform, Transform.Position.X, box.Transform.Position, xOffset, minYRot, maxYRot);
        SphereCollider sphere = box.GetComponent<SphereCollider>()!;
        // Measured on each box as it stands: its yaw rounds the figure a little differently each time.
        sphere.Radius = EnclosingRadius(box.GameObject);
        sphere.IsTrigger = true;
        box.GameObject.SetActive(true);
        box.Init(_dataToSpawn, _myController);
        return box;
    }
}
