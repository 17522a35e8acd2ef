using System.Numerics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with world-space views.
/// Axes: X right, Y up, Z forward. World values are cached and rebuilt lazily after a change
/// anywhere above, so reading them each frame costs nothing extra.
/// </summary>
public sealed class Transform : Component
{
    private static long s_placeClock;
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or one above it; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// When this transform last changed its place under its parent or its world scale (a scale or a
    /// parent change above it), on a clock shared by all transforms; moves and turns above leave it.
    /// The newest stamp on the way from a transform up to an ancestor so tells whether its pose in that
    /// ancestor's frame may have changed, without reading world poses.
    /// </summary>
    internal long PlaceStamp { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, so parenting that many later allocates nothing (a stack that fills in play).</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PlaceStamp = NextPlaceStamp();
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            PlaceStamp = NextPlaceStamp();
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty(NextPlaceStamp());
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }

        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    internal Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Keeps room for <paramref name="count"/> children, so a tree that will hold that many does not grow its list child by child.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Moves this transform within its parent's children (drawing order for UI).</summary>
    internal void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    internal bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own descendant {parent.GameObject.Name}.");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Scene formerScene = GameObject.Scene;
        Scene? oldRootScene = _parent is null ? GameObject.OwnScene : null;

        _parent?.RemoveChild(this);
        _parent = parent;
        if (parent is null)
        {
            Hosting.EngineHost.Current.Scenes.MakeRoot(GameObject, formerScene);
        }
        else
        {
            oldRootScene?.RemoveRoot(GameObject);
            GameObject.OwnScene = null;
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty(NextPlaceStamp());
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Hosting.EngineHost.Current.Lifecycle.OnHierarchyActiveChanged(GameObject, isActive);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    internal Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    internal Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    internal void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        Quaternion delta = Rotations.Euler(eulerDegrees);
        if (inWorldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - Position;
        if (direction.LengthSquared() > Mathf.Epsilon)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    /// <summary>
    /// Searched from the end: a holder of many pooled objects hands out the ones it took back last,
    /// which are its last children, so taking one is not a walk of them all.
    /// </summary>
    private void RemoveChild(Transform child)
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_children[i], child))
            {
                _children.RemoveAt(i);
                return;
            }
        }
    }

    internal List<Transform> ChildList => _children;

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < Mathf.Epsilon ? value : value / by;

    /// <summary>
    /// A plain increment: transforms are written on the main thread only (the physics world steps on
    /// it, and work from other threads comes back through the main loop's dispatcher), and hosts run
    /// one after the other, so no two writes of the clock ever race.
    /// </summary>
    private static long NextPlaceStamp() => ++s_placeClock;

    /// <summary>
    /// Marks this transform and all below it dirty and moves their versions on; with a
    /// <paramref name="subtreeStamp"/> (a scale or parent change, which reaches every place below)
    /// it stamps them all in the same walk.
    /// </summary>
    private void MarkDirty(long subtreeStamp = 0)
    {
        if (subtreeStamp != 0)
        {
            PlaceStamp = subtreeStamp;
        }

        _dirty = true;
        Version++;
        foreach (Transform child in _children)
        {
            child.MarkDirty(subtreeStamp);
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }

        _dirty = false;
    }
}
