using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// One main show's money boxes, broken sets and coins, made when the show starts (their colliders,
/// bodies and shapes with them) and handed out again and again, so a box falling or breaking builds
/// nothing. Each comes out renewed (<see cref="GameObject.Renew"/>): its components take a new object's
/// place in the call order and its shapes new ids, so hooks, random draws and the physics meet it as
/// they would a box, piece or coin made at that moment; the caller then sets it up as a new one.
/// Everything is kept switched off under <see cref="HolderName"/>, beside the spawner's boxes, and
/// goes with the spawner when the show ends. Takes part in no bus.
/// </summary>
public sealed class BoxPool
{
    public const string HolderName = "Money Box Pool";

    /// <summary>Broken sets and coins made ahead: as many boxes as fall in the <see cref="BreakableActor.LeftoverSeconds"/> a coin and its pieces stay out.</summary>
    public static readonly int LeftoversAhead = (int)MathF.Ceiling(BreakableActor.LeftoverSeconds / MoneyboxSpawner.SpawnInterval);

    private readonly BreakableData _data;
    private readonly Transform _boxParent;
    private readonly Transform _holder;
    private readonly int _boxesAhead;
    private readonly Stack<BreakableActor> _boxes;
    private readonly Stack<BrokenPieces> _brokenSets = new(LeftoversAhead);
    private readonly Stack<GameObject> _coins = new(LeftoversAhead);
    private readonly List<BreakableActor> _made;
    private readonly List<Leftover> _leftovers = new(2 * LeftoversAhead);

    /// <summary>
    /// The pool of <paramref name="data"/>'s kind, its boxes falling under <paramref name="boxParent"/> (the
    /// spawner); <paramref name="boxesAhead"/> boxes are made ahead (see <see cref="BoxesFor"/>). Nothing is made yet.
    /// </summary>
    public BoxPool(BreakableData data, Transform boxParent, int boxesAhead)
    {
        _data = data;
        _boxParent = boxParent;
        _boxesAhead = boxesAhead;
        _boxes = new Stack<BreakableActor>(boxesAhead);
        _made = new List<BreakableActor>(boxesAhead);
        var holder = new GameObject(HolderName, boxParent);
        holder.SetActive(false);
        _holder = holder.Transform;
    }

    /// <summary>The switched-off object the kept parts wait under.</summary>
    public Transform Holder => _holder;

    /// <summary>Every box the pool made, out or kept: the ones whose looks go back when the show ends.</summary>
    public IReadOnlyList<BreakableActor> Boxes => _made;

    /// <summary>Boxes, broken sets and coins waiting in the pool.</summary>
    public (int Boxes, int BrokenSets, int Coins) Kept => (_boxes.Count, _brokenSets.Count, _coins.Count);

    /// <summary>Coins and broken sets out, to come back when their time is up.</summary>
    public int LeftoversOut => _leftovers.Count;

    /// <summary>Gives the looks of every box back to the kind's spares, before the pool goes with the spawner.</summary>
    public void PutBackLooks()
    {
        foreach (BreakableActor box in _made)
        {
            if (box.Look is { } look)
            {
                box.Look = null;
                _data.Looks?.PutBack(look);
            }
        }
    }

    /// <summary>
    /// Makes the show's boxes, coins and broken sets ahead, with their bodies and shapes, and keeps them
    /// switched off: the boxes and coins in the first call, the broken sets in the second, so no frame
    /// carries it all; later calls do nothing. The spawner calls it each frame from the one after the
    /// show's start: the first box is made at the start, and nothing can break for <see cref="BreakableActor.TriggerSeconds"/>.
    /// </summary>
    public void FillStep()
    {
        if (Filled)
        {
            return;
        }

        var made = new List<GameObject>();
        if (!_boxesMade)
        {
            _boxesMade = true;
            while (_made.Count < _boxesAhead)
            {
                BreakableActor box = MakeBox();
                _boxes.Push(box);
                made.Add(box.GameObject);
            }

            Fill(_coins, _data.CoinTemplate, MakeCoin, made, static coin => coin);
        }
        else
        {
            // The boxes and coins come out again while the sets are made: the lists that hold what is
            // in the scene and in the physics then grow to a whole show's worth out at once, here.
            foreach (BreakableActor box in _boxes)
            {
                Show(box.GameObject, made);
            }

            foreach (GameObject coin in _coins)
            {
                Show(coin, made);
            }

            Fill(_brokenSets, _data.BrokenTemplate, MakeBrokenSet, made, static set => set.GameObject);
            Filled = true;
        }

        foreach (GameObject item in made)
        {
            PutAway(item);
        }
    }

    /// <summary>True once <see cref="FillStep"/> has made everything.</summary>
    public bool Filled { get; private set; }

    private bool _boxesMade;

    /// <summary>Boxes a show of <paramref name="showSeconds"/> can drop: every box stays out until it breaks, so none may be missing.</summary>
    public static int BoxesFor(float showSeconds) => (int)MathF.Ceiling(showSeconds / MoneyboxSpawner.SpawnInterval) + 1;

    /// <summary>
    /// A box for the spawner to drop: switched off under it at its origin, as a new box starts, its look on.
    /// The caller places and sizes it, switches it on and calls <see cref="BreakableActor.Init"/>.
    /// </summary>
    public BreakableActor TakeBox()
    {
        if (!_boxes.TryPop(out BreakableActor? box))
        {
            // Ran out (a show longer than planned): one more, made now.
            box = MakeBox();
            PutAway(box.GameObject);
        }

        HandOut(box.GameObject, _boxParent);
        box.Transform.LocalPosition = Vector3.Zero;
        box.Transform.LocalRotation = Quaternion.Identity;
        return box;
    }

    /// <summary>Takes a broken box back at once: its object leaves the scene, its look stays on it.</summary>
    public void PutBack(BreakableActor box)
    {
        PutAway(box.GameObject);
        _boxes.Push(box);
    }

    /// <summary>
    /// A coin placed at <paramref name="at"/> under <paramref name="parent"/> and switched on, as a new one made
    /// there; it comes back when <paramref name="seconds"/> of game time have passed. Null when the kind drops none.
    /// </summary>
    public GameObject? DropCoin(Vector3 at, Quaternion rotation, Transform? parent, float seconds)
    {
        if (_data.CoinTemplate is not { } template)
        {
            return null;
        }

        if (!_coins.TryPop(out GameObject? coin))
        {
            coin = MakeCoin(template);
            PutAway(coin);
        }

        PlaceAndShow(coin, at, rotation, parent);
        _leftovers.Add(new Leftover(coin, null, Due(seconds)));
        return coin;
    }

    /// <summary>The whole box's pieces, put together at <paramref name="at"/> and switched on, back after <paramref name="seconds"/>; null when the kind has none.</summary>
    public BrokenPieces? DropPieces(Vector3 at, Quaternion rotation, Transform? parent, float seconds)
    {
        if (_data.BrokenTemplate is not { } template)
        {
            return null;
        }

        if (!_brokenSets.TryPop(out BrokenPieces? pieces))
        {
            pieces = MakeBrokenSet(template);
            PutAway(pieces.GameObject);
        }

        pieces.Reassemble();
        PlaceAndShow(pieces.GameObject, at, rotation, parent);
        _leftovers.Add(new Leftover(pieces.GameObject, pieces, Due(seconds)));
        return pieces;
    }

    /// <summary>
    /// Takes back the coins and broken sets whose time is up. Called each frame before the next physics
    /// step: what a delayed destroy removes at the end of the frame is gone from the same step on.
    /// </summary>
    public void TakeBackDue()
    {
        double now = EngineHost.Current.Clock.GameTime;
        for (int i = _leftovers.Count - 1; i >= 0; i--)
        {
            Leftover leftover = _leftovers[i];
            if (leftover.Due > now)
            {
                continue;
            }

            _leftovers.RemoveAt(i);
            if (!EngineObject.IsAlive(leftover.Item))
            {
                continue;
            }

            PutAway(leftover.Item);
            if (leftover.Pieces is { } pieces)
            {
                _brokenSets.Push(pieces);
            }
            else
            {
                _coins.Push(leftover.Item);
            }
        }
    }

    /// <summary>Due time the way a delayed destroy reckons it, so leftovers go in the frame a destroyed one would.</summary>
    private static double Due(float seconds) => EngineHost.Current.Clock.GameTime + seconds;

    private static void HandOut(GameObject item, Transform? parent)
    {
        item.Renew();
        item.Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Where a template made at <paramref name="at"/> under <paramref name="parent"/> would stand, then on.</summary>
    private static void PlaceAndShow(GameObject item, Vector3 at, Quaternion rotation, Transform? parent)
    {
        HandOut(item, parent);
        item.Transform.Position = at;
        item.Transform.Rotation = rotation;
        item.SetActive(true);
    }

    private void PutAway(GameObject item)
    {
        item.SetActive(false);
        item.Transform.SetParent(_holder, worldPositionStays: false);
    }

    /// <summary>A box with its look, trigger sphere, body and behaviour, made awake under the spawner so its body and shape exist.</summary>
    private BreakableActor MakeBox()
    {
        Template template = _data.MainTemplate ?? throw new InvalidOperationException("A money-box pool needs its kind's main template.");
        var box = new GameObject(template.Name, _boxParent);
        GameObject look = _data.Looks!.Dress(box.Transform);
        box.AddComponent<SphereCollider>().IsTrigger = true;
        box.AddComponent<Rigidbody>();
        BreakableActor actor = box.AddComponent<BreakableActor>();
        actor.Look = look;
        actor.Pool = this;
        _made.Add(actor);
        return actor;
    }

    private void Show(GameObject kept, List<GameObject> made)
    {
        kept.Transform.SetParent(_boxParent, worldPositionStays: false);
        kept.SetActive(true);
        made.Add(kept);
    }

    private static void Fill<T>(Stack<T> kept, Template? template, Func<Template, T> make, List<GameObject> made, Func<T, GameObject> objectOf)
    {
        while (template is not null && kept.Count < LeftoversAhead)
        {
            T item = make(template);
            kept.Push(item);
            made.Add(objectOf(item));
        }
    }

    private BrokenPieces MakeBrokenSet(Template template)
    {
        GameObject set = template.Instantiate(_boxParent);
        return set.GetComponent<BrokenPieces>() ?? throw new InvalidOperationException($"{template.Name} has no {nameof(BrokenPieces)} on its root.");
    }

    private GameObject MakeCoin(Template template)
    {
        return template.Instantiate(_boxParent);
    }

    private readonly record struct Leftover(GameObject Item, BrokenPieces? Pieces, double Due);
}
