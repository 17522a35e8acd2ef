using System.Numerics;
using Game.Actors.Player;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using VantaroGames.Managers;

namespace Game.Autoplay;

/// <summary>The hands-on part of the bot: the steering drag in the run and the swipes of the show.</summary>
public sealed partial class AutoplayBrain
{
    /// <summary>Half the player's width, as the track's things are dodged.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>Fastest drag, in screen widths per second.</summary>
    public const float MaxDragSpeed = 2.5f;

    /// <summary>Share of the remaining sideways gap closed per 1/60 s.</summary>
    public const float SteerGain = 0.3f;

    /// <summary>Swipe length as a share of the screen width: well past the joystick's 0.25 change.</summary>
    public const float SwipeLength = 0.14f;

    /// <summary>Seconds between swipes, cycled so the rhythm varies without randomness.</summary>
    private static readonly float[] SwipeIntervals = [0.6f, 0.75f, 0.9f];

    private static readonly Vector2[] TimedSwipes = [-Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    private const int SwipeSteps = 3;

    /// <summary>The pointer is let go and pressed again this far from the screen's side.</summary>
    private const float EdgeMargin = 0.08f;

    private readonly TrackView _track = new();
    private readonly ShowItemProbe _item = new();
    private readonly ShowGameBot _showGames = new();
    private readonly MoneyBoxSwiper _boxes = new();
    private PlayerActor? _player;
    private PlayerControllerActor? _controller;
    private PlayerHorizontalMovement? _movement;
    private PathFollowerActor? _follower;
    private float _swipeTimer;
    private int _swipeCount;
    private int _sideSwipes;

    /// <summary>Where across the track the bot last wanted the player (for tests and tools).</summary>
    public float LaneTarget { get; private set; }

    private PlayerControllerActor? Controller() => BindPlayer() ? _controller : null;

    private PathFollowerActor? Follower() => BindPlayer() ? _follower : null;

    /// <summary>Caches the current player's parts when the player changes (a new level builds a new one).</summary>
    private bool BindPlayer()
    {
        PlayerActor? player = PlayerManager.Instance?.CurrentPlayer;
        if (player is null || !EngineObject.IsAlive(player))
        {
            _player = null;
            return false;
        }

        if (!ReferenceEquals(player, _player))
        {
            _player = player;
            _controller = player.GameObject.GetComponent<PlayerControllerActor>();
            _movement = player.GameObject.GetComponent<PlayerHorizontalMovement>();
            _follower = player.GameObject.GetComponentInParent<PathFollowerActor>();
        }

        return true;
    }

    private void Steer(float dt)
    {
        if (_movement is null || !EngineObject.IsAlive(_movement) || _follower is null || Camera.Main is not { } camera)
        {
            _pressed = false;
            return;
        }

        Vector2 size = ScreenSize;
        if (!_pressed)
        {
            // The frame of a press carries no movement; the drag starts on the next.
            _pointer = FreeWorldPoint();
            _pressed = true;
            return;
        }

        if (LevelManager.Instance?.levelActor is { } level && !ReferenceEquals(level.GameObject, _track.Content))
        {
            _track.Build(level.GameObject);
        }

        Transform body = _movement.Transform;
        Transform runner = body.Parent ?? _follower.Transform;
        _track.Refresh(runner);
        float halfRange = _movement._clampData.MovementWidth * 0.5f;
        float x = body.LocalPosition.X;
        LaneTarget = LaneChooser.Choose(_track.Objects, 0f, x, halfRange, BodyRadius);

        // Through the camera, as the drag itself is turned into movement.
        Vector3 here = camera.WorldToScreenPoint(body.Position, size);
        Vector3 local = body.LocalPosition;
        Vector3 there = body.Parent is { } parent ? parent.TransformPoint(new Vector3(LaneTarget, local.Y, local.Z)) : body.Position;
        float pixels = camera.WorldToScreenPoint(there, size).X - here.X;
        float gain = Math.Min(1f, SteerGain * dt * 60f);
        float limit = MaxDragSpeed * size.X * dt;
        float step = Math.Clamp(pixels * gain, -limit, limit);
        float next = _pointer.X + step;
        if (next < size.X * EdgeMargin || next > size.X * (1f - EdgeMargin))
        {
            _pressed = false;
            return;
        }

        _pointer = new Vector2(next, _pointer.Y);
    }

    /// <summary>
    /// The level closed (its result screen was left): drop every part of it the bot holds, so the bot
    /// keeps no played level alive. Each cache finds the next level's parts when it needs them.
    /// </summary>
    private void ForgetLevel(LevelRecord closed)
    {
        _player = null;
        _controller = null;
        _movement = null;
        _follower = null;
        _track.Forget();
        _item.Forget();
        _showGames.Begin();
        _boxes.Forget();
    }

    private void BeginShow()
    {
        _swipeTimer = SwipeIntervals[0];
        _swipeCount = 0;
        _sideSwipes = 0;
        _item.Forget();
        _showGames.Begin();
        _boxes.Forget();
    }

    /// <summary>Swipes on a rhythm: up to throw when the item rests on the body, sideways to twerk while it flies; up, left, right without an item.</summary>
    private void PerformShow(float dt)
    {
        if (_showGames.Play(dt, _gestures, ScreenSize, ref _pointer, ref _pressed))
        {
            return;
        }

        _pressed = false;
        if (MoneyBoxSwiper.Plays(_recorder.Current?.MiniGame) && _boxes.Play(_gestures, ScreenSize, ScreenSize * new Vector2(0.5f, 0.55f), SwipeLength, dt))
        {
            return;
        }

        _swipeTimer -= dt;
        if (_swipeTimer > 0f)
        {
            return;
        }

        if (!_item.HasItem)
        {
            _item.Find(_follower?.GameObject, LevelManager.Instance?.levelActor?.GameObject);
        }

        Vector2 direction = _item.IsResting() switch
        {
            true => -Vector2.UnitY,
            false => (_sideSwipes++ & 1) == 0 ? -Vector2.UnitX : Vector2.UnitX,
            null => TimedSwipes[_swipeCount % TimedSwipes.Length],
        };
        Vector2 size = ScreenSize;
        _gestures.Swipe(size * new Vector2(0.5f, 0.55f), direction * (SwipeLength * size.X), SwipeSteps);
        _swipeTimer = SwipeIntervals[_swipeCount % SwipeIntervals.Length];
        _swipeCount++;
    }
}
