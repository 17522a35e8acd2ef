/*
 * Keeps one distance along a path as the source of the object's position and rotation. Update and
 * the knock-back tween both write that distance and then place the object from it. SetPath and the
 * path's Changed event work the other way round, finding the distance from where the object
 * stands. The Changed subscription lasts while the component is enabled, and the subscribed path
 * is held apart from pathSource so the handler is removed from the path it was added to.
 */
using Game.Interfaces;
using Rumbleton.Engine.Paths;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.Player;

/// <summary>
/// Carries its object along <see cref="pathSource"/> by distance at a forward speed (each frame, in
/// Update), and performs the knock-back as a tween of that distance. Every follower starts at
/// distance 10.
/// </summary>
public sealed class PathFollowerActor : Component, IPathFollower
{
    public const float StartDistance = 10f;

    /// <summary>
    /// Assigning this while subscribed changes the path being sampled but leaves the Changed
    /// handler on the earlier one; SetPath switches both.
    /// </summary>
    public PathComponent? pathSource;

    public EndOfPathInstruction endOfPathBehaviour = EndOfPathInstruction.Stop;

    private bool _canFollowPath;
    private float _currentSpeed;
    private PathComponent? _subscribedPath;
    private Action? _onPathChanged;
    private Action? _placeOnPath;

    /// <summary>
    /// Setting this does not move the object; the next following Update, knock-back step or
    /// Initialize does.
    /// </summary>
    public float DistanceTravelled { get; set; } = StartDistance;

    public float KeepDistance { get; set; }

    public bool RotationEnabled { get; set; } = true;

    /// <summary>Whether the per-frame advance runs.</summary>
    public bool IsFollowing => _canFollowPath;

    /// <summary>Forward speed in path units per second.</summary>
    public float CurrentSpeed => _currentSpeed;

    /// <summary>
    /// Without a path the placement is skipped, but speed and rotation setting are still stored.
    /// </summary>
    public void Initialize(float verticalSpeed, bool rotationEnabled)
    {
        PlaceOnPath();
        _currentSpeed = verticalSpeed;
        RotationEnabled = rotationEnabled;
    }

    public void SetFollowStatus(bool status) => _canFollowPath = status;

    public void SetSpeed(float speed) => _currentSpeed = speed;

    public void SetPath(PathComponent path)
    {
        float distance = path.GetClosestDistanceAlongPath(Transform.Position);
        // Subscribe returns early while a path is still held, so the old one must be released
        // first.
        Unsubscribe();
        pathSource = path;
        DistanceTravelled = distance;
        // A disabled or inactive follower subscribes later, through OnEnable.
        if (Enabled && GameObject.ActiveInHierarchy)
        {
            Subscribe();
        }
    }

    /// <summary>
    /// The tween writes absolute distances, so each step replaces whatever Update has added: from
    /// 50 with force 8 it ends at 42. It also places the object itself, so the slide shows even
    /// with following off.
    /// </summary>
    public void KnockBack(float force, float duration, Action? onComplete)
    {
        _placeOnPath ??= PlaceOnPath;
        float from = DistanceTravelled;
        Tweens.Value(this, from, from - force, duration, static (follower, value) => follower.DistanceTravelled = value)
            .OnUpdate(_placeOnPath)
            .OnComplete(onComplete)
            .SetLink(GameObject);
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void Update()
    {
        if (!_canFollowPath || pathSource is null)
        {
            return;
        }

        float distance = DistanceTravelled;
        if (KeepDistance > 0f && distance > KeepDistance)
        {
            distance = KeepDistance;
            DistanceTravelled = distance;
            // Later frames return early until SetFollowStatus turns following on again.
            _canFollowPath = false;
        }

        // At speed 10 and a frame of 0.02 seconds, distance 10 becomes 10.2.
        DistanceTravelled = distance + _currentSpeed * Time.DeltaTime;
        Transform.Position = pathSource.GetPointAtDistance(DistanceTravelled, endOfPathBehaviour);
        if (RotationEnabled)
        {
            Transform.Rotation = pathSource.GetRotationAtDistance(DistanceTravelled, endOfPathBehaviour);
        }
    }

    /// <summary>Position and rotation at <see cref="DistanceTravelled"/>, whatever <see cref="RotationEnabled"/> says.</summary>
    private void PlaceOnPath()
    {
        if (pathSource is null)
        {
            return;
        }

        Transform.Position = pathSource.GetPointAtDistance(DistanceTravelled, endOfPathBehaviour);
        Transform.Rotation = pathSource.GetRotationAtDistance(DistanceTravelled, endOfPathBehaviour);
    }

    private void Subscribe()
    {
        if (pathSource is null || _subscribedPath is not null)
        {
            return;
        }

        _onPathChanged ??= OnPathChanged;
        _subscribedPath = pathSource;
        _subscribedPath.Changed += _onPathChanged;
    }

    private void Unsubscribe()
    {
        if (_subscribedPath is not null)
        {
            _subscribedPath.Changed -= _onPathChanged;
            _subscribedPath = null;
        }
    }

    private void OnPathChanged()
    {
        if (pathSource is not null)
        {
            // The old distance may mean another spot on the changed path, so it is measured again
            // from the object's position, which stays as it is here.
            DistanceTravelled = pathSource.GetClosestDistanceAlongPath(Transform.Position);
        }
    }
}
