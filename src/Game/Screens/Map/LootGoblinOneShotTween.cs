using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Randomness;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Screens.Map;

/// <summary>
/// The chase monster's one run across the map: it wanders past the places near its road, then swings out to one
/// side and lands on its destination, as cubic curves over three seconds, and rests there a moment.
/// </summary>
public sealed class LootGoblinOneShotTween : Component
{
    public enum State
    {
        Idle = 0,
        Wandering = 1,
        Traveling = 2,
        Arrived = 3,
    }

    /// <summary>Seconds of the whole run.</summary>
    public const float PathSeconds = 3f;

    /// <summary>Map units a point near another may lie off it, each way (the upper bound left out).</summary>
    public const int Scatter = 40;

    public const int PathResolution = 10;

    public (float Min, float Max) wanderTotalDurationRange { get; set; } = (1.2f, 2f);

    public (float Min, float Max) arrivalIdleRange { get; set; } = (0.1f, 0.25f);

    public State CurrentState { get; private set; } = State.Idle;

    public Transform? icon { get; private set; }

    public IReadOnlyList<Transform> candidateTargets { get; private set; } = [];

    /// <summary>The points of the last run, in the figure's parent's space: three per curve (its end, then its two controls).</summary>
    public IReadOnlyList<Vector2> Points { get; private set; } = [];

    /// <summary>
    /// Runs <paramref name="figure"/> past <paramref name="targets"/> to <paramref name="destination"/>; completes
    /// once it has arrived and rested. All three are children of one parent, the map's markers.
    /// </summary>
    public async Task BeginMove(Transform figure, IReadOnlyList<Transform> targets, Transform destination, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(figure);
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(destination);
        icon = figure;
        candidateTargets = targets;
        var points = PathPoints(figure.LocalPosition, targets.Select(static t => t.LocalPosition).ToList(), destination.LocalPosition);
        Points = points;
        var segments = new CubicSegment[points.Count / 3];
        // The engine's path moves world positions: the parent stands still while the figure runs.
        var parent = figure.Parent?.Position ?? Vector2.Zero;
        for (var i = 0; i < segments.Length; i++)
            segments[i] = new CubicSegment(parent + points[i * 3 + 1], parent + points[i * 3 + 2], parent + points[i * 3]);
        var tween = figure.TweenPath(segments, PathSeconds, PathResolution);
        await tween.AsTask();
        cancellationToken.ThrowIfCancellationRequested();
        var idle = (int)Math.Round(Plain(arrivalIdleRange.Min, arrivalIdleRange.Max) * 1000);
        await Frames.Delay(idle, cancellationToken: cancellationToken);
        CurrentState = State.Arrived;
    }

    /// <summary>
    /// The run's points from <paramref name="start"/>: past each wander target (when the wander draw is positive),
    /// then through a point 35 to 65 % of the way to <paramref name="destination"/>, turned up to 40° aside, to it.
    /// </summary>
    public List<Vector2> PathPoints(Vector2 start, IReadOnlyList<Vector2> wanderTargets, Vector2 destination)
    {
        var points = new List<Vector2>();
        var cur = start;
        if (Plain(wanderTotalDurationRange.Min, wanderTotalDurationRange.Max) > 0)
        {
            CurrentState = State.Wandering;
            foreach (var target in wanderTargets)
            {
                var wp = Near(target);
                points.Add(wp);
                points.Add(Near(cur));
                points.Add(Near(wp));
                cur = wp;
            }
        }

        CurrentState = State.Traveling;
        var t = Math.Clamp(Plain(0.35f, 0.65f), 0f, 1f);
        var angle = Plain(-40f, 40f) * MathF.PI / 180f;
        var side = Vector2.Transform(destination - cur, Matrix3x2.CreateRotation(angle)) * 0.12f;
        var mid = cur + (destination - cur) * t + side;
        points.AddRange([mid, Near(cur), Near(mid), destination, Near(mid), Near(destination)]);
        return points;
    }

    /// <summary>A point of the map near <paramref name="current"/>.</summary>
    public Vector2 GetRandomPointOnMap(Vector2 current) => Near(current);

    /// <summary>Back to rest; a running path goes on.</summary>
    public void Cancel() => CurrentState = State.Idle;

    protected override void OnDisable() => CurrentState = State.Idle;

    private static Vector2 Near(Vector2 p) =>
        p + new Vector2(Random.Range(RecordedRandomId.MapRandomPoint, -Scatter, Scatter), Random.Range(RecordedRandomId.MapRandomPoint, -Scatter, Scatter));

    // The looks of the run are no rule of the game: the plain generator draws them.
    private static float Plain(float min, float max) => min + (float)System.Random.Shared.NextDouble() * (max - min);
}
