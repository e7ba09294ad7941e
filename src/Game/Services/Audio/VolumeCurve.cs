namespace Questhold.Services.Audio;

/// <summary>
/// The authored map from a volume slider's fraction to a level fraction: straight lines between points in rising
/// slider order, level held flat before the first point and after the last.
/// </summary>
public sealed class VolumeCurve
{
    private readonly (float X, float Y)[] _points;

    public VolumeCurve(IEnumerable<(float X, float Y)> points)
    {
        _points = points.ToArray();
        if (ProblemOf(_points) is { } problem) throw new ArgumentException("The curve " + problem, nameof(points));
    }

    /// <summary>The level is the slider fraction.</summary>
    public static VolumeCurve Straight { get; } = new([(0f, 0f), (1f, 1f)]);

    /// <summary>What is wrong with <paramref name="points"/> as a curve; null when nothing is.</summary>
    public static string? ProblemOf(IReadOnlyList<(float X, float Y)> points)
    {
        if (points.Count == 0) return "needs at least one point";
        for (var i = 0; i < points.Count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y)) return "holds a number that is not finite";
            if (i > 0 && points[i].X <= points[i - 1].X) return "must list its points in rising slider order";
        }

        return null;
    }

    public float Evaluate(float x)
    {
        if (float.IsNaN(x)) return _points[0].Y;
        if (x <= _points[0].X) return _points[0].Y;
        for (var i = 1; i < _points.Length; i++)
        {
            var (x1, y1) = _points[i];
            if (x > x1) continue;
            var (x0, y0) = _points[i - 1];
            return y0 + (y1 - y0) * (x - x0) / (x1 - x0);
        }

        return _points[^1].Y;
    }
}
