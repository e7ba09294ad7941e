using System.Numerics;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>One recorded point of a streak: where the die was, how far the sky had scrolled and the trail time.</summary>
public readonly record struct TrailSample(Vector2 Pos, float Scroll, float Time);

/// <summary>
/// A die's streak through the scrolling sky: samples of its path, each carried along the scroll direction by the
/// distance scrolled since it was recorded, as if it had stayed behind in the world.
/// </summary>
public sealed class ScrollTrail
{
    private const float MinStepSquared = 0.0001f;
    private readonly List<TrailSample> _samples = [];
    private Vector2[] _points = [];

    public IReadOnlyList<TrailSample> Samples => _samples;

    /// <summary>The points of the last update, newest first.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _samples.Count);

    /// <summary>
    /// Records the die at <paramref name="position"/>, drops the points that aged past <paramref name="lifetime"/>
    /// (when positive), scrolled past <paramref name="trailLength"/> or exceed <paramref name="maxPoints"/>, and
    /// lays out the points.
    /// </summary>
    public ReadOnlySpan<Vector2> Update(Vector2 position, float scroll, Vector2 direction, float time, float lifetime, float trailLength, int maxPoints)
    {
        if (_samples.Count == 0 || _samples[^1].Scroll < scroll || Vector2.DistanceSquared(_samples[^1].Pos, position) > MinStepSquared)
            _samples.Add(new TrailSample(position, scroll, time));

        var expired = 0;
        if (lifetime > 0f)
            while (expired < _samples.Count && time - _samples[expired].Time > lifetime) expired++;

        // Scroll shortens the streak only down to two points, so a fast fall still shows a line.
        var shortened = expired;
        var length = Math.Max(0f, trailLength);
        while (_samples.Count - shortened > 2 && scroll - _samples[shortened].Scroll > length) shortened++;

        var cap = Math.Max(2, maxPoints);
        var remove = Math.Max(shortened, _samples.Count - cap);
        if (remove > 0) _samples.RemoveRange(0, Math.Min(remove, _samples.Count));

        var needed = Math.Max(_samples.Count, maxPoints);
        if (_points.Length < needed) _points = new Vector2[needed];
        for (var i = 0; i < _samples.Count; i++)
        {
            var sample = _samples[_samples.Count - 1 - i];
            _points[i] = sample.Pos + direction * (scroll - sample.Scroll);
        }

        return Points;
    }

    public void Reset() => _samples.Clear();
}
