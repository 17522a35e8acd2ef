using System.Numerics;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Paths;

/// <summary>The arc-length vertex table and the queries that read it.</summary>
public sealed partial class BezierPath
{
    // Fine steps per spacing when walking a segment; enough that the polyline error stays far below the spacing.
    private const int StepsPerSpacing = 8;

    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _tangents = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private float[] _distances = Array.Empty<float>();

    /// <summary>Vertices in use; the arrays may be longer when the table was built into a reused path's storage.</summary>
    private int _vertexCount;

    /// <summary>Arc length of the whole path (for closed paths including the closing segment).</summary>
    public float Length { get; private set; }

    public int VertexCount => _vertexCount;

    /// <summary>Unit forward of each vertex.</summary>
    public ReadOnlySpan<Vector3> VertexTangents => new(_tangents, 0, _vertexCount);

    /// <summary>Unit up of each vertex, square to its tangent (see <see cref="UpMode"/>).</summary>
    public ReadOnlySpan<Vector3> VertexNormals => new(_normals, 0, _vertexCount);

    /// <summary>Maps any distance into [0, <see cref="Length"/>] by the end-of-path rule.</summary>
    internal float MapDistance(float distance, EndOfPathInstruction end)
    {
        float length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (end)
        {
            case EndOfPathInstruction.Loop:
                float wrapped = distance % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            case EndOfPathInstruction.Reverse:
                float period = length * 2f;
                float phase = distance % period;
                if (phase < 0f)
                {
                    phase += period;
                }

                return phase > length ? period - phase : phase;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(MapDistance(distance, end), out float f);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The unit forward of the path at a distance (the path's own direction, also on the way back of <see cref="EndOfPathInstruction.Reverse"/>).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(MapDistance(distance, end), out float f);
        return SafeNormalize(Vector3.Lerp(_tangents[i], _tangents[i + 1], f));
    }

    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(MapDistance(distance, end), out float f);
        return SafeNormalize(Vector3.Lerp(_normals[i], _normals[i + 1], f));
    }

    /// <summary>The rotation whose +Z is the path's forward and whose +Y is the path's up at a distance.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Loop)
    {
        int i = Locate(MapDistance(distance, end), out float f);
        Vector3 forward = Vector3.Lerp(_tangents[i], _tangents[i + 1], f);
        Vector3 up = Vector3.Lerp(_normals[i], _normals[i + 1], f);
        return Rotations.LookRotation(forward, up);
    }

    /// <summary>The distance along the path of the path point nearest to <paramref name="point"/> (a scan of the table; no allocation).</summary>
    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        float best = float.MaxValue;
        float bestDistance = 0f;
        for (int i = 0; i + 1 < _vertexCount; i++)
        {
            Vector3 a = _points[i];
            Vector3 ab = _points[i + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(point, a + ab * t);
            if (d < best)
            {
                best = d;
                bestDistance = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
            }
        }

        return bestDistance;
    }

    public Vector3 GetClosestPointOnPath(Vector3 point) => GetPointAtDistance(GetClosestDistanceAlongPath(point), EndOfPathInstruction.Stop);

    /// <summary>The vertex pair around an in-range distance, and the fraction between them.</summary>
    private int Locate(float distance, out float fraction)
    {
        int last = _vertexCount - 2;
        // Vertices sit at whole multiples of the spacing, so the index is a division; the loops only fix rounding.
        int i = Math.Clamp((int)(distance / _spacing), 0, last);
        while (i > 0 && _distances[i] > distance)
        {
            i--;
        }

        while (i < last && _distances[i + 1] < distance)
        {
            i++;
        }

        float span = _distances[i + 1] - _distances[i];
        fraction = span > 0f ? Math.Clamp((distance - _distances[i]) / span, 0f, 1f) : 0f;
        return i;
    }

    private void TakeTableStorage(BezierPath retired)
    {
        if (ReferenceEquals(retired, this))
        {
            return;
        }

        (_points, _tangents, _normals, _distances) = (retired._points, retired._tangents, retired._normals, retired._distances);
        (retired._points, retired._tangents, retired._normals, retired._distances) = ([], [], [], []);
        retired._vertexCount = 0;
        retired.Length = 0f;
    }

    /// <summary>
    /// The vertices the table's storage holds. A path built into it later (from a retired path)
    /// allocates nothing when it needs no more than this; a fresh path's room is what it needs.
    /// </summary>
    public int TableRoom => _points.Length;

    private void BuildTable(int reserve = 0)
    {
        // A curve is never longer than its control polygon, so that bounds the vertices: the table is allocated once.
        int bound = VertexBound();
        if (_points.Length < bound)
        {
            // Storage taken from another path grows with room, for the longer paths built into it after.
            int room = Math.Max(_points.Length == 0 ? bound : bound + bound / 2, reserve);
            _points = new Vector3[room];
            _tangents = new Vector3[room];
            _distances = new float[room];
            _normals = new Vector3[room];
        }

        _vertexCount = Walk(out float walked);
        Length = walked;
        if (_upMode == PathUpMode.Minimizing)
        {
            BuildMinimizingNormals();
        }
        else
        {
            BuildWorldUpNormals();
        }
    }

    /// <summary>The most vertices the table can need: one per spacing along the control polygon, the start and the end.</summary>
    private int VertexBound()
    {
        float polygon = 0f;
        for (int i = 0; i + 1 < _controlPoints.Length; i++)
        {
            polygon += Vector3.Distance(_controlPoints[i], _controlPoints[i + 1]);
        }

        if (IsClosed)
        {
            polygon += Vector3.Distance(_controlPoints[^1], _controlPoints[0]);
        }

        return (int)MathF.Ceiling(polygon / _spacing) + 2;
    }

    /// <summary>Walks the curve in fine steps and puts a vertex every spacing, the last one on the end anchor; returns how many there are.</summary>
    private int Walk(out float walked)
    {
        Vector3[] points = _points;
        Vector3[] tangents = _tangents;
        float[] distances = _distances;
        int count = _controlPoints.Length;
        Vector3 previous = _controlPoints[0];
        int vertices = 0;
        Vector3 last = previous;
        points[0] = previous;
        tangents[0] = SegmentTangent(0, 0f, Vector3.Zero);
        distances[0] = 0f;

        vertices++;
        float lastDistance = 0f;
        walked = 0f;
        int nextIndex = 1;
        for (int s = 0; s < SegmentCount; s++)
        {
            Vector3 a = _controlPoints[s * 3];
            Vector3 b = _controlPoints[s * 3 + 1];
            Vector3 c = _controlPoints[s * 3 + 2];
            Vector3 d = _controlPoints[(s * 3 + 3) % count];
            int steps = Math.Max(StepsPerSpacing, (int)MathF.Ceiling(Bezier.EstimateLength(a, b, c, d) / _spacing * StepsPerSpacing));
            float previousT = 0f;
            for (int k = 1; k <= steps; k++)
            {
                float t = (float)k / steps;
                Vector3 p = Bezier.Point(a, b, c, d, t);
                float step = Vector3.Distance(previous, p);
                float target = nextIndex * _spacing;
                while (step > 0f && walked + step >= target)
                {
                    float f = (target - walked) / step;
                    last = Vector3.Lerp(previous, p, f);
                    points[vertices] = last;
                    tangents[vertices] = SegmentTangent(s, previousT + (t - previousT) * f, p - previous);
                    distances[vertices] = target;

                    vertices++;
                    lastDistance = target;
                    nextIndex++;
                    target = nextIndex * _spacing;
                }

                walked += step;
                previous = p;
                previousT = t;
            }
        }

        // The end vertex sits exactly on the last anchor (the first one again when closed).
        Vector3 end = _controlPoints[IsClosed ? 0 : count - 1];
        int at = walked - lastDistance < _spacing * 0.01f && vertices > 1 ? vertices - 1 : vertices++;
        tangents[at] = SegmentTangent(SegmentCount - 1, 1f, end - last);
        points[at] = end;
        distances[at] = walked;

        return vertices;
    }

    private Vector3 SegmentTangent(int segment, float t, Vector3 fallback)
    {
        int count = _controlPoints.Length;
        Vector3 derivative = Bezier.Derivative(
            _controlPoints[segment * 3], _controlPoints[segment * 3 + 1], _controlPoints[segment * 3 + 2], _controlPoints[(segment * 3 + 3) % count], t);
        Vector3 tangent = SafeNormalize(derivative);
        if (tangent == Vector3.Zero)
        {
            // Handles on their anchor: the curve's direction is the chord's.
            tangent = SafeNormalize(fallback);
        }

        return tangent == Vector3.Zero ? Vector3.UnitZ : tangent;
    }

    private void BuildWorldUpNormals()
    {
        Vector3 lastGood = Vector3.UnitY;
        for (int i = 0; i < _vertexCount; i++)
        {
            Vector3 right = SafeNormalize(Vector3.Cross(Vector3.UnitY, _tangents[i]));
            // Straight up or down: keep the last good up rather than spin.
            Vector3 up = right == Vector3.Zero ? lastGood : Vector3.Normalize(Vector3.Cross(_tangents[i], right));
            _normals[i] = up;
            lastGood = up;
        }
    }

    /// <summary>Rotation-minimising frames by double reflection, started from the world-up frame of the first vertex.</summary>
    private void BuildMinimizingNormals()
    {
        Vector3 right = SafeNormalize(Vector3.Cross(Vector3.UnitY, _tangents[0]));
        if (right == Vector3.Zero)
        {
            right = SafeNormalize(Vector3.Cross(Vector3.UnitZ, _tangents[0]));
        }

        _normals[0] = Vector3.Normalize(Vector3.Cross(_tangents[0], right));
        for (int i = 0; i + 1 < _vertexCount; i++)
        {
            Vector3 v1 = _points[i + 1] - _points[i];
            float c1 = Vector3.Dot(v1, v1);
            if (c1 < Mathf.Epsilon * Mathf.Epsilon)
            {
                _normals[i + 1] = _normals[i];
                continue;
            }

            Vector3 rL = _normals[i] - 2f / c1 * Vector3.Dot(v1, _normals[i]) * v1;
            Vector3 tL = _tangents[i] - 2f / c1 * Vector3.Dot(v1, _tangents[i]) * v1;
            Vector3 v2 = _tangents[i + 1] - tL;
            float c2 = Vector3.Dot(v2, v2);
            Vector3 r = c2 > Mathf.Epsilon * Mathf.Epsilon ? rL - 2f / c2 * Vector3.Dot(v2, rL) * v2 : rL;
            _normals[i + 1] = SafeNormalize(r);
        }
    }
}
