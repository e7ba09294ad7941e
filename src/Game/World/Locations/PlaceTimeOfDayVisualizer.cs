using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.UI.Widgets.Sprites;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.World.Locations;

/// <summary>
/// The lighting of a location scene: follows the visualisation time of the day cycle through the halves of the
/// times of day, blending the sky, the clouds and the light between the looks of the two times of day a half lies
/// between, fading each time of day's own objects in and out, giving the rim-light colour the characters take, and
/// dimming the scene's lights for scripted scenes.
/// </summary>
public sealed class PlaceTimeOfDayVisualizer : Component
{
    // Transparent black until the first time shows: a figure set up before the scene has no glow yet.
    private readonly BehaviorSubject<Color> rimLightColor = new(Color.Clear);
    private readonly ReactiveProperty<LightPhase> phase = new(new LightPhase(TimeOfDay.Day, TimeOfDay.Day, 0f, 1f));
    private readonly CompositeDisposable disposeBag = new();
    private readonly List<ILocationLerper> globalLerpers = [];
    private readonly List<ILocationLerper> localLerpers = [];
    private float[] skyColorKeys = [];
    private MaterialPropertyBlock[]? cloudMats;
    private bool recorded;
    private float lightLevel = 1f;
    private bool lightsDimmed;
    private Sequence? dimSequence;
    private Light2D? currentTableLight;
    private bool tableLightChanging;
    private float globalLightIntensity, tableLightIntensity;
    private TimeBounds? currentTimeRange;
    private TimeOfDay from = TimeOfDay.Undefined, target = TimeOfDay.Undefined;
    private TimeOfDayData? fromSettings, targetSettings;
    private (float Min, float Max) currentGlobalTransitionTimeRange, currentLocalTransitionTimeRange;

    /// <summary>The rim-light colour of each period; a period without one gives opaque black.</summary>
    public Dictionary<TimeOfDay, Color> rimLightColors { get; set; } = [];

    /// <summary>The location's look at each time of day; the sky, clouds and objects wait for all that a blend needs.</summary>
    public Dictionary<TimeOfDay, TimeOfDayData> timeOfDaySettings { get; set; } = [];

    /// <summary>The light over the whole scene; may be absent.</summary>
    public Light2D? globalLight { get; set; }

    /// <summary>The light over the table, and the one that stands in for it at the times of day that ask for it; either may be absent.</summary>
    public Light2D? tableLight { get; set; }

    public Light2D? nightTableLight { get; set; }

    /// <summary>The table light in use; null before the first time or when the kind in use is absent.</summary>
    public Light2D? CurrentTableLight => currentTableLight;

    /// <summary>True from a dim until the restore after it has ended.</summary>
    public bool LightsDimmed => lightsDimmed;

    /// <summary>Draws the sky; its own gradient's key times are where the looks' skies are sampled. May be absent.</summary>
    public GradientSprite? skySprite { get; set; }

    /// <summary>The cloud layers, drawn through the colour swap; may be absent.</summary>
    public List<SpriteRenderer>? clouds { get; set; }

    /// <summary>Each time of day's own objects; only the first record of a time of day counts. May be absent.</summary>
    public List<SpecialSettings>? specialSettings { get; set; }

    /// <summary>How bright the lights stay when dimmed, a fraction of their time-of-day value.</summary>
    public float dimmedLevel { get; set; } = 0.3f;

    /// <summary>Seconds a dim or a restore takes.</summary>
    public float dimDuration { get; set; } = 2f;

    /// <summary>The day cycle followed; the registered one when unset at start.</summary>
    public ITimeOfDayManager? timeOfDay { get; set; }

    /// <summary>The rim-light colour: the current one at once on subscribing, then every change.</summary>
    public Observable<Color> RimLightColorAsObservable => rimLightColor;

    /// <summary>What the scene's pictures show: the current phase at once on subscribing, then every change.</summary>
    public Observable<LightPhase> PhaseAsObservable => phase;

    public LightPhase Phase => phase.Value;

    /// <summary>The time of day the last shown time lies in; Undefined before the first.</summary>
    public TimeOfDay currentTimeOfDay { get; private set; } = TimeOfDay.Undefined;

    /// <summary>True in the first half of the current time of day, false from its centre on.</summary>
    public bool TransitioningToCurrentType { get; private set; }

    public TimeTransition currentTransition { get; private set; } = TimeTransition.Undefined;

    /// <summary>The lerpers blended over the whole blend between two times of day.</summary>
    public IReadOnlyList<ILocationLerper> GlobalLerpers => globalLerpers;

    /// <summary>The lerpers that fade in or out over the current half.</summary>
    public IReadOnlyList<ILocationLerper> LocalLerpers => localLerpers;

    /// <summary>Fades the scene's lights down to <see cref="dimmedLevel"/> of what they are; at once when already dimmed.</summary>
    public Task DimLocationLights()
    {
        if (lightsDimmed) return Task.CompletedTask;
        lightsDimmed = true;
        return FadeLights(light => light.Intensity * dimmedLevel, dimmedLevel, atEnd: null);
    }

    /// <summary>Fades the lights back to their last time-of-day values; at once when they are not dimmed.</summary>
    public Task RestoreLocationLights()
    {
        if (!lightsDimmed) return Task.CompletedTask;
        return FadeLights(light => TimeOfDayIntensity(light), 1f, atEnd: () => lightsDimmed = false);
    }

    /// <summary>Shows the scene at visualisation time <paramref name="hour"/>.</summary>
    public void Show(float hour)
    {
        RecordParts();
        var t = ((hour % 24f) + 24f) % 24f;
        // A time equal to the current range's end still belongs to it.
        if (currentTimeRange == null || t > currentTimeRange.maxValue || t < currentTimeRange.minValue) ApplyTimeOfDay(TimeConfigs.GetTimeOfDayByTime(t), t);
        else ChooseHalf(t, forced: false);
        if (currentTransition == TimeTransition.Undefined) return;

        var (globalMin, globalMax) = currentGlobalTransitionTimeRange;
        var (localMin, localMax) = currentLocalTransitionTimeRange;
        // Round midnight the Evening-to-Night range runs from before 0 to past 24, so no hour needs wrapping.
        var g = Math.Clamp((t - globalMin) / (globalMax - globalMin), 0f, 1f);
        var l = Math.Clamp((t - localMin) / (localMax - localMin), 0f, 1f);

        phase.Value = new LightPhase(from, target, g, lightLevel);
        var rim = Color.Lerp(RimOf(from), RimOf(target), g);
        if (rim != rimLightColor.Value) rimLightColor.OnNext(rim);
        if (fromSettings != null && targetSettings != null)
        {
            ShowLights(fromSettings, targetSettings, g, l);
            ShowSky(fromSettings.skyGradient, targetSettings.skyGradient, g);
            ShowClouds(fromSettings.cloudColors, targetSettings.cloudColors, g);
        }

        foreach (var lerper in globalLerpers) lerper.Lerp(g);
        foreach (var lerper in localLerpers) lerper.Lerp(l);
    }

    /// <summary>
    /// The two times of day whose looks <paramref name="hour"/> blends between and how far it lies from the first
    /// towards the second, as the halves of the day run; a time of day's end counts to the next one.
    /// </summary>
    public static (TimeOfDay From, TimeOfDay To, float Blend) Blend(float hour)
    {
        var t = ((hour % 24f) + 24f) % 24f;
        var current = TimeConfigs.GetTimeOfDayByTime(t);
        var bounds = TimeConfigs.GetTimeBoundsByType(current);
        if (bounds == null) return (TimeOfDay.Night, TimeOfDay.Night, 0f);
        var firstHalf = t < bounds.centerValue;
        var (min, max) = TimeTransitions.GlobalRange(TimeTransitions.Of(current, firstHalf));
        var g = Math.Clamp((t - min) / (max - min), 0f, 1f);
        return firstHalf ? (TimeTransitions.Previous(current), current, g) : (current, TimeTransitions.Next(current), g);
    }

    protected override void Awake() => RecordParts();

    protected override void Start()
    {
        timeOfDay ??= ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        if (timeOfDay != null) timeOfDay.VisualizationTimeAsObservable.Subscribe(Show).AddTo(disposeBag);
        else if (currentTimeOfDay == TimeOfDay.Undefined) Show(TimeConfigs.dayBounds.centerValue);
    }

    protected override void OnDestroy() => disposeBag.Dispose();

    // The sky's key times and the clouds' colour blocks, once the scene has named them.
    private void RecordParts()
    {
        if (recorded || (skySprite == null && clouds == null)) return;
        recorded = true;
        if (skySprite != null)
        {
            var keys = skySprite.Gradient.Keys;
            skyColorKeys = new float[keys.Count];
            for (var i = 0; i < keys.Count; i++) skyColorKeys[i] = keys[i].Time;
        }

        if (clouds != null) cloudMats = [.. clouds.Select(c => c.PropertyBlock)];
    }

    private void ApplyTimeOfDay(TimeOfDay type, float time)
    {
        currentTimeOfDay = type;
        currentTimeRange = TimeConfigs.GetTimeBoundsByType(type);
        if (currentTimeRange == null)
        {
            currentTransition = TimeTransition.Undefined;
            return;
        }

        ChooseHalf(time, forced: true);
        SelectTableLight(timeOfDaySettings.GetValueOrDefault(type));
    }

    // The night table light stands in for the table light at the times of day that ask for it.
    private void SelectTableLight(TimeOfDayData? settings)
    {
        var night = settings?.useNightTableLight ?? false;
        tableLight?.GameObject.SetActive(!night);
        nightTableLight?.GameObject.SetActive(night);
        currentTableLight = night ? nightTableLight : tableLight;
    }

    private void ShowLights(TimeOfDayData fromLook, TimeOfDayData targetLook, float g, float l)
    {
        if (globalLight != null)
        {
            globalLight.Color = Color.Lerp(fromLook.globalLightColor, targetLook.globalLightColor, g);
            globalLight.Intensity = globalLightIntensity = Lerp(fromLook.globalLightIntensity, targetLook.globalLightIntensity, g);
        }

        if (currentTableLight == null) return;
        // Between a table light and its night stand-in, the one in use fades over its own half.
        currentTableLight.Intensity = !tableLightChanging ? Lerp(fromLook.tableLightIntensity, targetLook.tableLightIntensity, g)
            : TransitioningToCurrentType ? Lerp(0f, targetLook.tableLightIntensity, l)
            : Lerp(fromLook.tableLightIntensity, 0f, l);
        currentTableLight.Color = Color.Lerp(fromLook.tableLightColor, targetLook.tableLightColor, g);
        tableLightIntensity = currentTableLight.Intensity;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void ChooseHalf(float time, bool forced)
    {
        var centre = currentTimeRange!.centerValue;
        if ((forced || !TransitioningToCurrentType) && time < centre)
        {
            TransitioningToCurrentType = true;
            SetUpBlend();
        }
        else if ((forced || TransitioningToCurrentType) && time >= centre)
        {
            TransitioningToCurrentType = false;
            SetUpBlend();
        }
    }

    private void SetUpBlend()
    {
        (from, target) = TransitioningToCurrentType
            ? (TimeTransitions.Previous(currentTimeOfDay), currentTimeOfDay)
            : (currentTimeOfDay, TimeTransitions.Next(currentTimeOfDay));
        fromSettings = timeOfDaySettings.GetValueOrDefault(from);
        targetSettings = timeOfDaySettings.GetValueOrDefault(target);
        currentTransition = TimeTransitions.Of(currentTimeOfDay, TransitioningToCurrentType);
        currentGlobalTransitionTimeRange = TimeTransitions.GlobalRange(currentTransition);
        currentLocalTransitionTimeRange = TimeTransitions.LocalRange(currentTransition);
        tableLightChanging = (fromSettings?.useNightTableLight ?? false) != (targetSettings?.useNightTableLight ?? false);
        SetUpSpecials();
    }

    // Objects of other times of day go off, unless the current time of day lists them too; the current time of day's
    // own fade over the half when the neighbour it blends with leaves them out, and blend across when it has them.
    private void SetUpSpecials()
    {
        globalLerpers.Clear();
        localLerpers.Clear();
        if (specialSettings == null) return;
        var current = First(currentTimeOfDay);
        foreach (var record in specialSettings)
        {
            var on = record.timeOfDay == currentTimeOfDay;
            foreach (var light in record.lightSettings ?? [])
            {
                if (light.lerpLight == null) continue;
                if (current != null && current != record && (current.lightSettings == null || current.lightSettings.Any(l => l.lerpLight == light.lerpLight))) continue;
                light.lerpLight.GameObject.SetActive(on);
            }

            foreach (var sprite in record.spriteSettings ?? [])
            {
                if (!sprite.enableSpriteObjects || sprite.lerpSprite == null) continue;
                if (current != null && current != record && (current.spriteSettings == null || Lists(current, sprite.lerpSprite))) continue;
                sprite.lerpSprite.GameObject.SetActive(on);
            }
        }

        if (current == null) return;
        var other = TransitioningToCurrentType ? First(from) : First(target);
        foreach (var light in current.lightSettings ?? [])
        {
            if (light.lerpLight == null) continue;
            var match = other?.lightSettings?.FirstOrDefault(l => l.lerpLight == light.lerpLight);
            if (TransitioningToCurrentType)
            {
                if (match != null) light.lerpLight.SetValues(match.intensity, light.intensity, match.color, light.color);
                else light.lerpLight.SetValues(0f, light.intensity, light.color, light.color);
            }
            else if (match != null) light.lerpLight.SetValues(light.intensity, match.intensity, light.color, match.color);
            else light.lerpLight.SetValues(light.intensity, 0f, light.color, light.color);

            (match != null ? globalLerpers : localLerpers).Add(light.lerpLight);
        }

        foreach (var sprite in current.spriteSettings ?? [])
        {
            if (sprite.lerpSprite == null) continue;
            var match = other?.spriteSettings?.FirstOrDefault(s => s.lerpSprite == sprite.lerpSprite);
            if (TransitioningToCurrentType)
            {
                if (match != null) sprite.lerpSprite.SetValues(match.visibleColor, sprite.visibleColor);
                else sprite.lerpSprite.SetValues(sprite.hiddenColor, sprite.visibleColor);
            }
            else if (match != null) sprite.lerpSprite.SetValues(sprite.visibleColor, match.visibleColor);
            else sprite.lerpSprite.SetValues(sprite.visibleColor, sprite.hiddenColor);

            (match != null ? globalLerpers : localLerpers).Add(sprite.lerpSprite);
        }
    }

    private SpecialSettings? First(TimeOfDay time) => specialSettings?.FirstOrDefault(s => s.timeOfDay == time);

    private static bool Lists(SpecialSettings record, LocationSpriteLerper lerper) => record.spriteSettings!.Any(s => s.lerpSprite == lerper);

    private void ShowSky(ColorGradient fromSky, ColorGradient targetSky, float g)
    {
        if (skySprite == null) return;
        var gradient = skySprite.Gradient;
        for (var i = 0; i < skyColorKeys.Length; i++)
        {
            var k = skyColorKeys[i];
            gradient.SetKeyColor(i, Color.Lerp(ColorAt(fromSky, k), ColorAt(targetSky, k), g));
        }

        skySprite.UpdateSprite();
    }

    private void ShowClouds(CloudColors fromClouds, CloudColors targetClouds, float g)
    {
        if (cloudMats == null) return;
        var c1 = Color.Lerp(fromClouds.color1, targetClouds.color1, g);
        var c2 = Color.Lerp(fromClouds.color2, targetClouds.color2, g);
        var c3 = Color.Lerp(fromClouds.color3, targetClouds.color3, g);
        foreach (var block in cloudMats)
        {
            block.SetColor("_SwapColor1", c1);
            block.SetColor("_SwapColor2", c2);
            block.SetColor("_SwapColor3", c3);
        }
    }

    // A gradient's colour at t, held past its end keys, whatever order its keys were written in; white without keys.
    private static Color ColorAt(ColorGradient gradient, float t)
    {
        var keys = gradient.colorKeys;
        if (keys.Count == 0) return Color.White;
        ColorGradient.ColorKey? below = null, above = null;
        foreach (var key in keys)
        {
            if (key.time <= t && (below == null || key.time > below.time)) below = key;
            if (key.time >= t && (above == null || key.time < above.time)) above = key;
        }

        if (below == null) return above!.color;
        if (above == null || above.time <= below.time) return below.color;
        return Color.Lerp(below.color, above.color, (t - below.time) / (above.time - below.time));
    }

    private Color RimOf(TimeOfDay period) => rimLightColors.TryGetValue(period, out var color) ? color : Color.Black;

    // The lights a dim or restore moves: the global light, the table light in use and the lerped lights.
    private IEnumerable<Light2D> FadedLights()
    {
        if (globalLight != null) yield return globalLight;
        if (currentTableLight != null) yield return currentTableLight;
        foreach (var lerper in globalLerpers.Concat(localLerpers))
            if (lerper is LocationLightLerper { light: { } light }) yield return light;
    }

    private float TimeOfDayIntensity(Light2D light)
    {
        if (ReferenceEquals(light, globalLight)) return globalLightIntensity;
        if (ReferenceEquals(light, currentTableLight)) return tableLightIntensity;
        var lerper = globalLerpers.Concat(localLerpers).OfType<LocationLightLerper>().FirstOrDefault(l => ReferenceEquals(l.light, light));
        return lerper?.CachedIntensity ?? light.Intensity;
    }

    // A newer fade takes over from a running one, whose caller then waits for the newer one to end.
    private Task FadeLights(Func<Light2D, float> target, float pictures, Action? atEnd)
    {
        dimSequence?.Kill();
        dimSequence = null;
        if (Loop == null)
        {
            foreach (var light in FadedLights()) light.Intensity = target(light);
            SetLightLevel(pictures);
            atEnd?.Invoke();
            return Task.CompletedTask;
        }

        var tweens = Loop.Tweens;
        Sequence? made = null;
        made = tweens.Sequence().Append(tweens.To(() => lightLevel, SetLightLevel, pictures, dimDuration));
        foreach (var light in FadedLights()) made.Join(tweens.To(() => light.Intensity, v => light.Intensity = v, target(light), dimDuration));
        made.OnComplete(() =>
        {
            if (!ReferenceEquals(dimSequence, made)) return;
            dimSequence = null;
            atEnd?.Invoke();
        });
        dimSequence = made;
        return Frames.WaitUntil(() => dimSequence == null || IsDestroyed);
    }

    private void SetLightLevel(float level)
    {
        lightLevel = level;
        phase.Value = phase.Value with { LightLevel = level };
    }
}
