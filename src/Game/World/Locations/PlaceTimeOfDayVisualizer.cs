using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.World.Locations;

/// <summary>
/// The lighting of a location scene: follows the visualisation time of the day cycle, blending between the looks of
/// the periods whose centres it lies between, gives the rim-light colour the characters take, and dims the scene's
/// lights for scripted scenes.
/// </summary>
public sealed class PlaceTimeOfDayVisualizer : Component
{
    private readonly BehaviorSubject<Color> rimLightColor = new(Color.Black);
    private readonly ReactiveProperty<LightPhase> phase = new(new LightPhase(TimeOfDay.Day, TimeOfDay.Day, 0f, 1f));
    private readonly CompositeDisposable disposeBag = new();
    private float lightLevel = 1f;
    private int dimVersion;

    /// <summary>The rim-light colour of each period; a period without one gives opaque black.</summary>
    public Dictionary<TimeOfDay, Color> rimLightColors { get; set; } = [];

    /// <summary>How bright the lights stay when dimmed, a fraction of their time-of-day value.</summary>
    public float dimmedLevel { get; set; } = 0.4f;

    /// <summary>Seconds a dim or a restore takes.</summary>
    public float dimDuration { get; set; } = 0.5f;

    /// <summary>The day cycle followed; the registered one when unset at start.</summary>
    public ITimeOfDayManager? timeOfDay { get; set; }

    /// <summary>The rim-light colour: the current one at once on subscribing, then every change.</summary>
    public Observable<Color> RimLightColorAsObservable => rimLightColor;

    /// <summary>What the scene's pictures show: the current phase at once on subscribing, then every change.</summary>
    public Observable<LightPhase> PhaseAsObservable => phase;

    public LightPhase Phase => phase.Value;

    /// <summary>Fades the lights down to <see cref="dimmedLevel"/>; completes when they are there.</summary>
    public Task DimLocationLights() => FadeLightsTo(dimmedLevel);

    /// <summary>Fades the lights back to their time-of-day value.</summary>
    public Task RestoreLocationLights() => FadeLightsTo(1f);

    /// <summary>Shows the scene at visualisation time <paramref name="hour"/>.</summary>
    public void Show(float hour)
    {
        var (from, to, blend) = Blend(hour);
        phase.Value = new LightPhase(from, to, blend, lightLevel);
        rimLightColor.OnNext(Color.Lerp(RimOf(from), RimOf(to), blend));
    }

    /// <summary>
    /// The periods whose centres enclose <paramref name="hour"/> on the dial and how far it lies from the first
    /// towards the second (0 at the first centre).
    /// </summary>
    public static (TimeOfDay From, TimeOfDay To, float Blend) Blend(float hour)
    {
        TimeOfDay[] order = [TimeOfDay.Night, TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening];
        var wrapped = ((hour % 24f) + 24f) % 24f;
        for (var i = 0; i < order.Length; i++)
        {
            var start = TimeConfigs.GetTimeBoundsByType(order[i])!.centerValue;
            var next = order[(i + 1) % order.Length];
            var end = TimeConfigs.GetTimeBoundsByType(next)!.centerValue;
            if (end < start) end += 24f;
            var h = wrapped < start ? wrapped + 24f : wrapped;
            if (h >= start && h < end) return (order[i], next, (h - start) / (end - start));
        }

        return (TimeOfDay.Night, TimeOfDay.Night, 0f);
    }

    protected override void Start()
    {
        timeOfDay ??= ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        if (timeOfDay != null) timeOfDay.VisualizationTimeAsObservable.Subscribe(Show).AddTo(disposeBag);
        else Show(TimeConfigs.dayBounds.centerValue);
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        dimVersion++;
    }

    private Color RimOf(TimeOfDay period) => rimLightColors.TryGetValue(period, out var color) ? color : Color.Black;

    // A newer fade takes over from a running one, which then ends where it stands.
    private async Task FadeLightsTo(float target)
    {
        var version = ++dimVersion;
        var start = lightLevel;
        var elapsed = 0f;
        while (elapsed < dimDuration && !IsDestroyed)
        {
            await Frames.NextFrame();
            if (version != dimVersion) return;
            elapsed += Time.DeltaTime;
            SetLightLevel(start + (target - start) * Math.Clamp(elapsed / dimDuration, 0f, 1f));
        }

        if (version == dimVersion) SetLightLevel(target);
    }

    private void SetLightLevel(float level)
    {
        lightLevel = level;
        phase.Value = phase.Value with { LightLevel = level };
    }
}
