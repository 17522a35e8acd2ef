using System.Numerics;
using Game.Actors.Collectibles;
using Game.Actors.Gates;
using Game.Actors.Levels;
using Game.Data;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// The bot's picture of the level's track: every bill, gate and wall of the level content placed in
/// track coordinates once per level (positions do not change), and whether each is still there,
/// refreshed every frame without allocating.
/// </summary>
public sealed class TrackView
{
    private readonly List<MoneyActor> _bills = new();
    private readonly List<GateActor> _gates = new();
    private readonly List<WallActor> _walls = new();
    private TrackObject[] _objects = [];
    private Component?[] _sources = [];
    private int _count;

    /// <summary>The level content this view was built from; null before the first level.</summary>
    public GameObject? Content { get; private set; }

    public ReadOnlySpan<TrackObject> Objects => _objects.AsSpan(0, _count);

    /// <summary>Reads the level content anew (creation of a level: allocates while the lists grow).</summary>
    public void Build(GameObject content, PathComponent path)
    {
        Content = content;
        _bills.Clear();
        _gates.Clear();
        _walls.Clear();
        content.GetComponentsInChildren(_bills, includeInactive: true);
        content.GetComponentsInChildren(_gates, includeInactive: true);
        content.GetComponentsInChildren(_walls, includeInactive: true);
        int total = _bills.Count + _gates.Count + _walls.Count;
        if (_objects.Length < total)
        {
            _objects = new TrackObject[total];
            _sources = new Component?[total];
        }

        Array.Clear(_sources);
        _count = 0;
        foreach (MoneyActor bill in _bills)
        {
            Add(bill, TrackObjectKind.Bill, path);
        }

        foreach (GateActor gate in _gates)
        {
            Add(gate, gate.GateType == GateType.Positive ? TrackObjectKind.PositiveGate : TrackObjectKind.NegativeGate, path);
        }

        foreach (WallActor wall in _walls)
        {
            Add(wall, TrackObjectKind.Wall, path);
        }

        Refresh();
    }

    /// <summary>Frame: marks taken bills and spent gates.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _count; i++)
        {
            _objects[i].Live = _sources[i] switch
            {
                MoneyActor bill => EngineObject.IsAlive(bill) && !bill.IsCollected && bill.GameObject.ActiveInHierarchy,
                GateActor gate => EngineObject.IsAlive(gate) && gate.IsActive,
                WallActor wall => EngineObject.IsAlive(wall),
                _ => false,
            };
        }
    }

    /// <summary>Where <paramref name="world"/> lies in track coordinates: (distance along, offset across).</summary>
    public static Vector2 ToTrack(PathComponent path, Vector3 world)
    {
        float distance = path.GetClosestDistanceAlongPath(world);
        Vector3 onPath = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        Vector3 right = Vector3.Transform(Vector3.UnitX, path.GetRotationAtDistance(distance, EndOfPathInstruction.Stop));
        return new Vector2(distance, Vector3.Dot(world - onPath, right));
    }

    private void Add(Component source, TrackObjectKind kind, PathComponent path)
    {
        Vector2 at = ToTrack(path, source.Transform.Position);
        float halfWidth = source.GetComponent<BoxCollider>() is { } box ? box.Size.X * source.Transform.LossyScale.X * 0.5f : 0.5f;
        _objects[_count] = new TrackObject(kind, at.X, at.Y, halfWidth);
        _sources[_count] = source;
        _count++;
    }
}
