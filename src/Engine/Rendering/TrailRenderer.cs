using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A line left behind a moving object: a point is added when the object has moved <see cref="MinVertexDistance"/>
/// from the last one, and points older than <see cref="Lifetime"/> seconds fall away. It keeps at most
/// <see cref="MaxPoints"/> points and draws from two on; the newest point is the object itself.
/// </summary>
public sealed class TrailRenderer : LineRenderer
{
    /// <summary>The most points a trail keeps; the oldest go first.</summary>
    public const int MaxPoints = 64;

    private readonly List<float> _ages = [];

    /// <summary>Seconds a point lasts.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>False stops adding points; what is there still fades.</summary>
    public bool Emitting { get; set; } = true;

    protected override void OnEnable() => Loop?.Animation.Add(this);

    protected override void OnDisable() => Loop?.Animation.Remove(this);

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        Positions.Clear();
        _ages.Clear();
    }

    /// <summary>Ages the points by <paramref name="deltaSeconds"/> and follows the object; the animation step calls it each frame.</summary>
    public void Advance(float deltaSeconds)
    {
        UseWorldSpace = true;
        var points = Positions;
        if (_ages.Count != points.Count)
        {
            _ages.Clear();
            for (var i = 0; i < points.Count; i++) _ages.Add(0f);
        }

        for (var i = 0; i < _ages.Count; i++) _ages[i] += deltaSeconds;
        var expired = 0;
        while (expired < _ages.Count && _ages[expired] > Lifetime) expired++;
        if (expired > 0)
        {
            points.RemoveRange(0, expired);
            _ages.RemoveRange(0, expired);
        }

        if (!Emitting) return;
        var here = Transform.Position;
        if (points.Count >= 2 && Vector2.Distance(points[^2], here) < MinVertexDistance)
        {
            // Too close to the last kept point: the head just follows the object.
            points[^1] = here;
            _ages[^1] = 0f;
            return;
        }

        points.Add(here);
        _ages.Add(0f);
        if (points.Count > MaxPoints)
        {
            points.RemoveAt(0);
            _ages.RemoveAt(0);
        }
    }
}
