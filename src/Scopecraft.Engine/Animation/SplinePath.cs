using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// An authored path: a Catmull-Rom curve through control points given in this object's space, open or closed, read
/// by distance along it in world space. An open path is continued past its ends by mirrored points, so it leaves its
/// first point heading for the second. Lengths are measured on a table of short chords, rebuilt whenever the points
/// or the object's placement change.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 16;

    /// <summary>Control points in this object's space; the curve passes through each.</summary>
    [Authored]
    [Bounds(-100000, 100000)]
    public Vector3[] points = [];

    /// <summary>Whether the curve runs from the last point back round to the first.</summary>
    [Authored]
    public bool closed;

    private Vector3[] _builtFrom = [];
    private bool _builtClosed;
    private Matrix4x4 _builtPlacement;
    private bool _built;
    private float[] _lengths = [];
    private Vector3[] _world = [];

    public int PointCount => points.Length;

    public bool Closed
    {
        get => closed;
        set => closed = value;
    }

    /// <summary>Length in metres (world space).</summary>
    public float Length
    {
        get
        {
            Build();
            return _lengths.Length > 0 ? _lengths[^1] : 0f;
        }
    }

    public void SetPoints(ReadOnlySpan<Vector3> localPoints) => points = localPoints.ToArray();

    /// <summary>A distance brought onto the path: round the loop when closed, held to its ends when open.</summary>
    public float Wrap(float distance)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (closed)
        {
            var wrapped = distance % length;
            return wrapped < 0 ? wrapped + length : wrapped;
        }

        return Math.Clamp(distance, 0f, length);
    }

    /// <summary>The world point at a distance along the path (see <see cref="Wrap"/>).</summary>
    public Vector3 GetPointAtDistance(float distance)
    {
        Build();
        if (_world.Length < 2)
        {
            return _world.Length == 1 ? _world[0] : Transform.Position;
        }

        Locate(distance, out var segment, out var u);
        return Curve(segment, u);
    }

    /// <summary>The unit direction of travel (increasing distance) at a distance along the path, in world space.</summary>
    public Vector3 GetTangentAtDistance(float distance)
    {
        Build();
        if (_world.Length < 2)
        {
            return Transform.Forward;
        }

        Locate(distance, out var segment, out var u);
        var tangent = Derivative(segment, u);
        if (tangent.LengthSquared() < 1e-12f)
        {
            tangent = Curve(segment, MathF.Min(u + 0.01f, 1f)) - Curve(segment, MathF.Max(u - 0.01f, 0f));
        }

        return tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Transform.Forward;
    }

    private int Segments => _world.Length < 2 ? 0 : closed ? _world.Length : _world.Length - 1;

    private void Build()
    {
        var placement = Transform.LocalToWorldMatrix;
        if (_built && _builtClosed == closed && placement == _builtPlacement && Same(points, _builtFrom))
        {
            return;
        }

        _built = true;
        _builtClosed = closed;
        _builtPlacement = placement;
        _builtFrom = (Vector3[])points.Clone();
        _world = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            _world[i] = Vector3.Transform(points[i], placement);
        }

        var segments = Segments;
        _lengths = new float[segments == 0 ? 0 : (segments * SamplesPerSegment) + 1];
        if (segments == 0)
        {
            return;
        }

        var previous = Curve(0, 0f);
        for (var k = 1; k < _lengths.Length; k++)
        {
            var segment = (k - 1) / SamplesPerSegment;
            var u = (k - (segment * SamplesPerSegment)) / (float)SamplesPerSegment;
            var point = Curve(segment, u);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    private static bool Same(Vector3[] a, Vector3[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The segment and curve parameter at a distance, by the chord table.</summary>
    private void Locate(float distance, out int segment, out float u)
    {
        var d = Wrap(distance);
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _lengths[hi] - _lengths[lo];
        var sample = lo + (span > 1e-9f ? (d - _lengths[lo]) / span : 0f);
        segment = Math.Min((int)(sample / SamplesPerSegment), Segments - 1);
        u = Math.Clamp((sample / SamplesPerSegment) - segment, 0f, 1f);
    }

    private Vector3 Control(int index)
    {
        var n = _world.Length;
        if (closed)
        {
            return _world[((index % n) + n) % n];
        }

        if (index < 0)
        {
            return (2 * _world[0]) - _world[1];
        }

        if (index >= n)
        {
            return (2 * _world[n - 1]) - _world[n - 2];
        }

        return _world[index];
    }

    private Vector3 Curve(int segment, float u)
    {
        Vector3 p0 = Control(segment - 1), p1 = Control(segment), p2 = Control(segment + 1), p3 = Control(segment + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2 * p1) + ((p2 - p0) * u) + (((2 * p0) - (5 * p1) + (4 * p2) - p3) * u2) + (((3 * p1) - p0 - (3 * p2) + p3) * u3));
    }

    private Vector3 Derivative(int segment, float u)
    {
        Vector3 p0 = Control(segment - 1), p1 = Control(segment), p2 = Control(segment + 1), p3 = Control(segment + 2);
        return 0.5f * ((p2 - p0) + (2 * ((2 * p0) - (5 * p1) + (4 * p2) - p3) * u) + (3 * ((3 * p1) - p0 - (3 * p2) + p3) * u * u));
    }
}
