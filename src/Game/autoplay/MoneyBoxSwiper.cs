using System.Numerics;
using Game.Actors.MiniGameActors;
using Game.Actors.MiniGameActors.MoneyBox;
using Game.Enums;
using Game.Rumbleton.Actors;
using Game.Rumbleton.MiniGames.Moneybox;
using Rumbleton.Engine.Scenes;
using PooledSpawner = Game.Actors.MiniGameActors.MoneyBox.MoneyboxSpawner;

namespace Game.Autoplay;

/// <summary>
/// The bot's hand in the money-box shows: when a breakable box comes down over the body it swipes
/// towards it (up when it is straight above, else to its side) and holds the swipe until the box has
/// had time to meet the body, as a player breaking boxes would. Finds the show's boxes under the main
/// spawner and in the pooled boxes' holder; allocates nothing once it has found them.
/// </summary>
public sealed class MoneyBoxSwiper
{
    /// <summary>A box is worth a swipe while it is this far at most beside the hips…</summary>
    public const float ReachX = 0.75f;

    /// <summary>…and between these heights over them.</summary>
    public const float ReachBelow = -0.3f;

    public const float ReachAbove = 1.8f;

    /// <summary>Beside the hips by more than this, the swipe goes to the box's side.</summary>
    public const float StraightAbove = 0.2f;

    /// <summary>Frames the swipe is held once it reached its length.</summary>
    public const int HoldFrames = 24;

    private const int SwipeSteps = 3;
    private const float SearchInterval = 0.5f;

    private CharacterActor? _character;
    private MoneyboxController? _main;
    private MiniGameController? _pieces;
    private PooledSpawner? _pooled;
    private float _searchWait;

    /// <summary>Whether the show of <paramref name="miniGame"/> (a name of <see cref="MiniGame"/>) is one of boxes.</summary>
    public static bool Plays(string? miniGame) =>
        miniGame is nameof(MiniGame.MoneyBoxPigGame) or nameof(MiniGame.MoneyBoxHeartGame) or nameof(MiniGame.MoneyBoxUnicorn);

    /// <summary>Forgets the last show's pieces.</summary>
    public void Forget()
    {
        _character = null;
        _main = null;
        _pieces = null;
        _pooled = null;
        _searchWait = 0f;
    }

    /// <summary>
    /// True when the running show is a money-box one, which this then plays; it queues a held swipe
    /// on <paramref name="gestures"/> when a box is coming down over the body.
    /// </summary>
    public bool Play(GestureQueue gestures, Vector2 screenSize, Vector2 from, float swipeLength, float dt)
    {
        if (!Bind(dt) || _character?.hips is not { } hips)
        {
            return false;
        }

        if (!ComingBox(hips.Position, out float beside))
        {
            return true;
        }

        Vector2 direction = MathF.Abs(beside) <= StraightAbove ? -Vector2.UnitY : beside > 0f ? Vector2.UnitX : -Vector2.UnitX;
        Vector2 offset = direction * (swipeLength * screenSize.X);
        gestures.Add(from, pressed: true);
        for (int i = 1; i <= SwipeSteps; i++)
        {
            gestures.Add(from + offset * (i / (float)SwipeSteps), pressed: true);
        }

        for (int i = 0; i < HoldFrames; i++)
        {
            gestures.Add(from + offset, pressed: true);
        }

        gestures.Add(from + offset, pressed: false);
        return true;
    }

    private bool Bind(float dt)
    {
        if (IsMoneyBoxShow())
        {
            return true;
        }

        _searchWait -= dt;
        if (_searchWait > 0f)
        {
            return false;
        }

        _searchWait = SearchInterval;
        _character = EngineObject.FindObjectOfType<CharacterActor>();
        _main = EngineObject.FindObjectOfType<MoneyboxController>();
        _pieces = EngineObject.FindObjectOfType<MiniGameController>();
        _pooled = _pieces?.Piece is { } piece && EngineObject.IsAlive(piece) ? piece.GetComponent<PooledSpawner>() : null;
        return IsMoneyBoxShow();
    }

    private bool IsMoneyBoxShow() =>
        EngineObject.IsAlive(_character)
        && ((_main is { mBoxSpawner: { DataToSpawn: not null } spawner } && EngineObject.IsAlive(spawner)) || (_pooled is { Pools: not null } && EngineObject.IsAlive(_pooled)));

    /// <summary>The nearest breakable box falling within reach over the hips; <paramref name="beside"/> is its x from them.</summary>
    private bool ComingBox(Vector3 hips, out float beside)
    {
        beside = 0f;
        float best = float.MaxValue;
        if (_main?.mBoxSpawner is { } spawner && EngineObject.IsAlive(spawner))
        {
            Transform holder = spawner.Transform;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                GameObject box = holder.GetChild(i).GameObject;
                if (box.GetComponent<BreakableActor>() is { breakable: true, rb: { } body } && body.Velocity.Y <= 0f)
                {
                    Consider(box.Transform.Position, hips, ref best, ref beside);
                }
            }
        }

        if (_pooled?.Pools is { } pools && EngineObject.IsAlive(pools))
        {
            Transform holder = pools.Transform;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                GameObject box = holder.GetChild(i).GameObject;
                if (box.ActiveSelf && box.GetComponent<MoneyBoxActor>() is { } actor && actor.IsFalling)
                {
                    Consider(box.Transform.Position, hips, ref best, ref beside);
                }
            }
        }

        return best < float.MaxValue;
    }

    private static void Consider(Vector3 box, Vector3 hips, ref float best, ref float beside)
    {
        float x = box.X - hips.X;
        float height = box.Y - hips.Y;
        if (MathF.Abs(x) <= ReachX && height >= ReachBelow && height <= ReachAbove && height < best)
        {
            best = height;
            beside = x;
        }
    }
}
