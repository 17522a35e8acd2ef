using System.Numerics;
using Game.Actors.Collectibles;
using Game.Actors.Gates;
using Game.Actors.Levels;
using Game.Data;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// The bot's picture of the level's track: every bill, gate and wall of the level content, gathered
/// once per level, seen each frame from where the player runs — how far ahead along the player's
/// heading and how far across — and whether each is still there. Seen from the player, a curve ahead
/// bends far things a little, near ones not at all, which is what dodging needs. Frames allocate nothing.
/// </summary>
public sealed class TrackView
{
    // Room for a long level's track from the start, so building the view at a run's start allocates nothing.
    private const int KindRoom = 256;
    private const int ObjectRoom = KindRoom * 3;

    private readonly List<MoneyActor> _bills = new(KindRoom);
    private readonly List<GateActor> _gates = new(KindRoom);
    private readonly List<WallActor> _walls = new(KindRoom);
    private TrackObject[] _objects = new TrackObject[ObjectRoom];
    private Component?[] _sources = new Component?[ObjectRoom];
    private int _count;

    /// <summary>The level content this view was built from; null before the first level.</summary>
    public GameObject? Content { get; private set; }

    /// <summary>As of the last <see cref="Refresh"/>: <see cref="TrackObject.Distance"/> is metres ahead of the player.</summary>
    public ReadOnlySpan<TrackObject> Objects => _objects.AsSpan(0, _count);

    /// <summary>Reads the level content anew (allocates only for a level with more of a kind than the room made up front).</summary>
    public void Build(GameObject content)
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
            Add(bill, TrackObjectKind.Bill);
        }

        foreach (GateActor gate in _gates)
        {
            Add(gate, gate.GateType == GateType.Positive ? TrackObjectKind.PositiveGate : TrackObjectKind.NegativeGate);
        }

        foreach (WallActor wall in _walls)
        {
            Add(wall, TrackObjectKind.Wall);
        }
    }

    /// <summary>Lets go of the level content (its level is over), so a played level is not kept alive by the view.</summary>
    public void Forget()
    {
        Content = null;
        _bills.Clear();
        _gates.Clear();
        _walls.Clear();
        Array.Clear(_sources);
        _count = 0;
    }

    /// <summary>Frame: places everything relative to <paramref name="runner"/> (the frame the player moves sideways in) and marks taken bills and spent gates.</summary>
    public void Refresh(Transform runner)
    {
        for (int i = 0; i < _count; i++)
        {
            Component? source = _sources[i];
            if (source is not null && EngineObject.IsAlive(source))
            {
                Vector3 seen = runner.InverseTransformPoint(source.Transform.Position);
                _objects[i].Distance = seen.Z;
                _objects[i].X = seen.X;
            }

            _objects[i].Live = source switch
            {
                MoneyActor bill => EngineObject.IsAlive(bill) && !bill.IsCollected && bill.GameObject.ActiveInHierarchy,
                GateActor gate => EngineObject.IsAlive(gate) && gate.IsActive,
                WallActor wall => EngineObject.IsAlive(wall),
                _ => false,
            };
        }
    }

    private void Add(Component source, TrackObjectKind kind)
    {
        float halfWidth = source.GetComponent<BoxCollider>() is { } box ? box.Size.X * source.Transform.LossyScale.X * 0.5f : 0.5f;
        _objects[_count] = new TrackObject(kind, 0f, 0f, halfWidth);
        _sources[_count] = source;
        _count++;
    }
}
