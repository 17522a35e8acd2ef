using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Paths;

/// <summary>
/// Holds a <see cref="BezierPath"/> in its object's local space and answers the path queries in
/// world space (so moving, turning or scaling the object moves the whole path). Distances stay in
/// path units. <see cref="Changed"/> tells followers that the path was edited or replaced.
/// </summary>
public sealed class PathComponent : Component
{
    private BezierPath? _path;

    /// <summary>
    /// Raised when <see cref="Path"/> is replaced or the path held is edited, after its table has been
    /// rebuilt. Not raised for moves of the object itself.
    /// Handlers may query the new path at once; subscribe in OnEnable and remove in OnDisable.
    /// </summary>
    public event Action? Changed;

    /// <summary>The path, in local space; null until one is given.</summary>
    public BezierPath? Path
    {
        get => _path;
        set
        {
            if (ReferenceEquals(_path, value))
            {
                return;
            }

            if (_path is not null)
            {
                _path.Changed -= OnPathEdited;
            }

            _path = value;
            if (_path is not null)
            {
                _path.Changed += OnPathEdited;
            }

            Changed?.Invoke();
        }
    }

    /// <summary>The path held; throws when none was given (a data error of the scene).</summary>
    internal BezierPath RequiredPath => _path ?? throw new InvalidOperationException($"{Name} has no path.");

    public float Length => _path?.Length ?? 0f;

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Transform.TransformPoint(RequiredPath.GetPointAtDistance(distance, end));

    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Transform.TransformDirection(RequiredPath.GetDirectionAtDistance(distance, end));

    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Transform.TransformDirection(RequiredPath.GetNormalAtDistance(distance, end));

    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop) =>
        Quaternion.Normalize(Transform.Rotation * RequiredPath.GetRotationAtDistance(distance, end));

    /// <summary>The distance along the path nearest to a world point (measured in the object's local space).</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint) =>
        RequiredPath.GetClosestDistanceAlongPath(Transform.InverseTransformPoint(worldPoint));

    public Vector3 GetClosestPointOnPath(Vector3 worldPoint) =>
        Transform.TransformPoint(RequiredPath.GetClosestPointOnPath(Transform.InverseTransformPoint(worldPoint)));

    /// <summary>Destruction: stop listening to the path, which may outlive this component.</summary>
    protected internal override void OnDestroy()
    {
        if (_path is not null)
        {
            _path.Changed -= OnPathEdited;
        }
    }

    private void OnPathEdited() => Changed?.Invoke();
}
