using System.Numerics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Paths;

/// <summary>
/// A chain of cubic bezier segments, open or closed, sampled by arc length into a table of evenly
/// spaced vertices (<see cref="Spacing"/> apart) so that the per-frame queries by distance are a
/// table lookup and a lerp: they cost O(1) and allocate nothing. Authored either as anchors with
/// automatic smooth handles or as an explicit anchor/handle list. Every edit rebuilds the table and
/// raises <see cref="Changed"/>. Distances are in the path's own units.
/// </summary>
public sealed partial class BezierPath
{
    internal const float DefaultSpacing = 0.1f;

    /// <summary>Automatic handle length as a fraction of the distance to the neighbouring anchor (0.39 makes four anchors a near-perfect circle).</summary>
    internal const float AutoHandleFraction = 0.39f;

    private Vector3[] _anchors = Array.Empty<Vector3>();
    private Vector3[] _controlPoints = Array.Empty<Vector3>();
    private float _spacing = DefaultSpacing;
    private PathUpMode _upMode = PathUpMode.WorldUp;

    private BezierPath()
    {
    }

    /// <summary>
    /// Raised after every edit (new points, closing, spacing, up mode), once the vertex table has been
    /// rebuilt. Handlers run on the caller's thread and phase and may query the path at once.
    /// </summary>
    public event Action? Changed;

    internal bool IsClosed { get; private set; }

    /// <summary>True when the handles are worked out from the anchors; false for an explicit handle list.</summary>
    internal bool HasAutoHandles { get; private set; }

    /// <summary>Distance between consecutive vertices of the table (the last step may be shorter).</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Path spacing must be positive.");
            }

            _spacing = value;
            Rebuild();
        }
    }

    public PathUpMode UpMode
    {
        get => _upMode;
        set
        {
            _upMode = value;
            Rebuild();
        }
    }

    internal int SegmentCount => IsClosed ? _anchors.Length : _anchors.Length - 1;

    /// <summary>Anchors and handles in order: a0, out0, in1, a1, out1, ..., and for closed paths a last out and in back to a0.</summary>
    public ReadOnlySpan<Vector3> ControlPoints => _controlPoints;

    public ReadOnlySpan<Vector3> Anchors => _anchors;

    /// <summary>Anchors with smooth automatic handles; at least two.</summary>
    /// <param name="tableRoom">Vertices the table keeps room for at least (see <see cref="TableRoom"/>), so longer paths built into its storage later fit.</param>
    public static BezierPath FromAnchors(ReadOnlySpan<Vector3> anchors, bool closed = false, float spacing = DefaultSpacing, PathUpMode upMode = PathUpMode.WorldUp, int tableRoom = 0)
    {
        var path = new BezierPath { _spacing = CheckSpacing(spacing), _upMode = upMode };
        path.AssignAnchors(anchors, closed);
        path.BuildTable(tableRoom);
        return path;
    }

    /// <summary>
    /// As <see cref="FromAnchors(ReadOnlySpan{Vector3}, bool, float, PathUpMode, int)"/>, built into the vertex
    /// table storage of <paramref name="retired"/>, a path nothing uses any more (say the track of a
    /// level that ended): it is left with no vertices, and its own listeners hear nothing.
    /// </summary>
    /// <param name="tableRoom">As for the overload without a retired path: room kept when the storage has to grow.</param>
    public static BezierPath FromAnchors(ReadOnlySpan<Vector3> anchors, BezierPath retired, bool closed = false, float spacing = DefaultSpacing, PathUpMode upMode = PathUpMode.WorldUp, int tableRoom = 0)
    {
        var path = new BezierPath { _spacing = CheckSpacing(spacing), _upMode = upMode };
        path.AssignAnchors(anchors, closed);
        path.TakeTableStorage(retired);
        path.BuildTable(tableRoom);
        return path;
    }

    /// <summary>An explicit list laid out as <see cref="ControlPoints"/>: 3n − 2 points open, 3n closed, n ≥ 2 anchors.</summary>
    public static BezierPath FromControlPoints(ReadOnlySpan<Vector3> points, bool closed = false, float spacing = DefaultSpacing, PathUpMode upMode = PathUpMode.WorldUp)
    {
        var path = new BezierPath { _spacing = CheckSpacing(spacing), _upMode = upMode };
        path.AssignControlPoints(points, closed);
        path.BuildTable();
        return path;
    }

    /// <summary>Replaces the points with an explicit anchor/handle list (see <see cref="FromControlPoints"/>).</summary>
    public void SetControlPoints(ReadOnlySpan<Vector3> points, bool closed)
    {
        AssignControlPoints(points, closed);
        Rebuild();
    }

    /// <summary>Moves one anchor; automatic handles are worked out again, explicit ones move with it.</summary>
    public void MoveAnchor(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_anchors.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such anchor.");
        }

        Vector3 delta = position - _anchors[index];
        _anchors[index] = position;
        if (HasAutoHandles)
        {
            ComputeAutoHandles();
        }
        else
        {
            int count = _controlPoints.Length;
            int at = index * 3;
            _controlPoints[at] = position;
            if (at + 1 < count)
            {
                _controlPoints[at + 1] += delta;
            }

            if (at > 0 || IsClosed)
            {
                _controlPoints[(at - 1 + count) % count] += delta;
            }
        }

        Rebuild();
    }

    /// <summary>Opens or closes the path (closing adds the segment from the last anchor back to the first).</summary>
    public void SetClosed(bool closed)
    {
        if (closed == IsClosed)
        {
            return;
        }

        if (HasAutoHandles)
        {
            AssignAnchors(_anchors, closed);
        }
        else
        {
            var points = new List<Vector3>(_controlPoints);
            if (closed)
            {
                Vector3 last = _anchors[^1];
                Vector3 first = _anchors[0];
                points.Add(last + (first - last) * AutoHandleFraction);
                points.Add(first + (last - first) * AutoHandleFraction);
            }
            else
            {
                points.RemoveRange(points.Count - 2, 2);
            }

            AssignControlPoints(points.ToArray(), closed);
        }

        Rebuild();
    }

    private static float CheckSpacing(float spacing) =>
        spacing > 0f ? spacing : throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "Path spacing must be positive.");

    private void AssignAnchors(ReadOnlySpan<Vector3> anchors, bool closed)
    {
        if (anchors.Length < 2)
        {
            throw new ArgumentException("A path needs at least two anchors.", nameof(anchors));
        }

        _anchors = anchors.ToArray();
        IsClosed = closed;
        HasAutoHandles = true;
        ComputeAutoHandles();
    }

    private void AssignControlPoints(ReadOnlySpan<Vector3> points, bool closed)
    {
        bool valid = closed ? points.Length >= 6 && points.Length % 3 == 0 : points.Length >= 4 && points.Length % 3 == 1;
        if (!valid)
        {
            throw new ArgumentException(
                $"{points.Length} control points do not make a {(closed ? "closed" : "open")} path: expected {(closed ? "3n" : "3n - 2")} with n >= 2 anchors.",
                nameof(points));
        }

        _controlPoints = points.ToArray();
        IsClosed = closed;
        HasAutoHandles = false;
        _anchors = new Vector3[closed ? points.Length / 3 : (points.Length + 2) / 3];
        for (int i = 0; i < _anchors.Length; i++)
        {
            _anchors[i] = points[i * 3];
        }
    }

    private void ComputeAutoHandles()
    {
        int n = _anchors.Length;
        _controlPoints = new Vector3[IsClosed ? n * 3 : n * 3 - 2];
        int count = _controlPoints.Length;
        for (int i = 0; i < n; i++)
        {
            _controlPoints[i * 3] = _anchors[i];
        }

        for (int i = 0; i < n; i++)
        {
            bool isEnd = !IsClosed && (i == 0 || i == n - 1);
            if (isEnd)
            {
                continue;
            }

            Vector3 anchor = _anchors[i];
            Vector3 toPrev = _anchors[(i - 1 + n) % n] - anchor;
            Vector3 toNext = _anchors[(i + 1) % n] - anchor;
            Vector3 dir = SafeNormalize(SafeNormalize(toNext) - SafeNormalize(toPrev));
            if (dir == Vector3.Zero)
            {
                dir = SafeNormalize(toNext);
            }

            _controlPoints[i * 3 + 1] = anchor + dir * toNext.Length() * AutoHandleFraction;
            _controlPoints[(i * 3 - 1 + count) % count] = anchor - dir * toPrev.Length() * AutoHandleFraction;
        }

        if (!IsClosed)
        {
            // End handles aim at the neighbour's handle, so a two-anchor path is a straight line.
            Vector3 first = _anchors[0];
            Vector3 firstAim = n > 2 ? _controlPoints[2] : _anchors[1];
            _controlPoints[1] = first + SafeNormalize(firstAim - first) * Vector3.Distance(first, _anchors[1]) * AutoHandleFraction;
            Vector3 last = _anchors[n - 1];
            Vector3 lastAim = n > 2 ? _controlPoints[count - 3] : _anchors[n - 2];
            _controlPoints[count - 2] = last + SafeNormalize(lastAim - last) * Vector3.Distance(last, _anchors[n - 2]) * AutoHandleFraction;
        }
    }

    private void Rebuild()
    {
        BuildTable();
        Changed?.Invoke();
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > Mathf.Epsilon ? v / length : Vector3.Zero;
    }
}
