using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>
/// A path in 2D made of cubic legs, read by distance along it so a tween over it moves at an even speed.
/// Each leg is measured with <c>resolution</c> straight pieces.
/// </summary>
public sealed class TweenPath
{
    private readonly Vector2[] _points;   // four per leg: start, control, control, end
    private readonly float[] _lengths;    // cumulative length at each sample, resolution + 1 per leg
    private readonly int _resolution;

    private TweenPath(Vector2[] points, int resolution)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "Resolution must be 1 or more.");
        _points = points;
        _resolution = resolution;
        var legs = points.Length / 4;
        _lengths = new float[legs * resolution + 1];
        var previous = points[0];
        for (var leg = 0; leg < legs; leg++)
        {
            for (var i = 1; i <= resolution; i++)
            {
                var p = Bezier(leg, (float)i / resolution);
                var index = leg * resolution + i;
                _lengths[index] = _lengths[index - 1] + Vector2.Distance(previous, p);
                previous = p;
            }
        }
    }

    /// <summary>The path's length as measured.</summary>
    public float Length => _lengths[^1];

    /// <summary>
    /// A cardinal spline of tension ½ from <paramref name="start"/> through <paramref name="through"/>: each leg
    /// leaves and arrives along the line between its neighbours; the ends lean on themselves.
    /// </summary>
    public static TweenPath CatmullRom(Vector2 start, ReadOnlySpan<Vector2> through, int resolution = 10)
    {
        if (through.Length == 0) throw new ArgumentException("A path needs at least one point to go to.", nameof(through));
        var all = new Vector2[through.Length + 1];
        all[0] = start;
        through.CopyTo(all.AsSpan(1));
        var points = new Vector2[through.Length * 4];
        for (var leg = 0; leg < through.Length; leg++)
        {
            var p0 = all[Math.Max(leg - 1, 0)];
            var p1 = all[leg];
            var p2 = all[leg + 1];
            var p3 = all[Math.Min(leg + 2, all.Length - 1)];
            points[leg * 4] = p1;
            points[leg * 4 + 1] = p1 + (p2 - p0) / 6f;
            points[leg * 4 + 2] = p2 - (p3 - p1) / 6f;
            points[leg * 4 + 3] = p2;
        }

        return new TweenPath(points, resolution);
    }

    /// <summary>Cubic legs from <paramref name="start"/>, each given by its two control points and its end.</summary>
    public static TweenPath Cubic(Vector2 start, ReadOnlySpan<CubicSegment> segments, int resolution = 10)
    {
        if (segments.Length == 0) throw new ArgumentException("A path needs at least one segment.", nameof(segments));
        var points = new Vector2[segments.Length * 4];
        var from = start;
        for (var leg = 0; leg < segments.Length; leg++)
        {
            points[leg * 4] = from;
            points[leg * 4 + 1] = segments[leg].Control1;
            points[leg * 4 + 2] = segments[leg].Control2;
            points[leg * 4 + 3] = segments[leg].End;
            from = segments[leg].End;
        }

        return new TweenPath(points, resolution);
    }

    /// <summary>The point a fraction <paramref name="progress"/> (0..1) of the way along the path's length.</summary>
    public Vector2 PointAt(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        if (progress >= 1f) return _points[^1];
        var distance = progress * Length;
        // The last sample at or below the distance; samples are few, so a binary search is plenty.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }

        var span = _lengths[hi] - _lengths[lo];
        var within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        var leg = Math.Min(lo / _resolution, _points.Length / 4 - 1);
        var t = (lo - leg * _resolution + within) / _resolution;
        return Bezier(leg, t);
    }

    private Vector2 Bezier(int leg, float t)
    {
        var a = _points[leg * 4];
        var b = _points[leg * 4 + 1];
        var c = _points[leg * 4 + 2];
        var d = _points[leg * 4 + 3];
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }
}
