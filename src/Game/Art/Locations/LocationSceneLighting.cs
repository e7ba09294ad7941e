using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.UI.Camera;
using Questhold.Engine.Rendering;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Art.Locations;

/// <summary>
/// Makes a generated location scene's lit pictures follow its lighting: they blend between the two periods' light
/// and dim with the scene's lights (the lighting itself blends the sky, the clouds and the time-of-day objects).
/// </summary>
public sealed class LocationSceneLighting : Component
{
    private readonly CompositeDisposable disposeBag = new();

    public LocationScenery? Scenery { get; set; }

    public PlaceTimeOfDayVisualizer? Lighting { get; set; }

    /// <summary>The shake the location keeps the camera in while it is shown; null for none.</summary>
    public CameraShake.ShakeSettings? CameraShake { get; set; }

    private bool shaking;

    /// <summary>The look of each period.</summary>
    public Dictionary<TimeOfDay, TimeOfDayData> Looks { get; } = [];

    protected override void Start()
    {
        Lighting?.PhaseAsObservable.Subscribe(Apply).AddTo(disposeBag);
        if (CameraShake is not { } shake) return;
        shaking = true;
        UI.Camera.CameraShake.StartShake(shake).Forget("Shaking the camera at a location");
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        // The location's rumble ends with the location.
        if (shaking) UI.Camera.CameraShake.StopAll();
    }

    /// <summary>Shows <paramref name="phase"/> on the scenery.</summary>
    public void Apply(LightPhase phase)
    {
        if (Scenery == null || !Looks.TryGetValue(phase.From, out var from) || !Looks.TryGetValue(phase.To, out var to)) return;
        var tint = Color.Lerp(LocationScenery.LightTint(from), LocationScenery.LightTint(to), phase.Blend);
        var level = Math.Clamp(phase.LightLevel, 0f, 1f);
        var lit = new Color(tint.R * level, tint.G * level, tint.B * level);
        foreach (var renderer in Scenery.Lit) renderer.Color = lit;
    }
}
