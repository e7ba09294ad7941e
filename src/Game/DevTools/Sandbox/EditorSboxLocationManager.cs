#if DEVELOPMENT
using System.Numerics;
using Questhold.Content;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.UI.Camera;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The location service of the sandbox scene: it shows a location's scene behind the sandbox's figures and publishes
/// it, with no travel, variants, time of day or saved place. With no location shown the sandbox's own light is on.
/// </summary>
public sealed class EditorSboxLocationManager : Substitute<ILocationManager>, ILocationManager
{
    private readonly BehaviorSubject<LocationData?> currentPlace = new(null);
    private readonly BehaviorSubject<Color> rimLightColorSubject = new(Color.Black);
    private CompositeDisposable locationDisposeBag = new();
    private GameObject? instancedVisuals;
    private PlaceTimeOfDayVisualizer? timeOfDayInstancedVisuals;

    /// <summary>The sandbox's own light, on while no location is shown.</summary>
    public GameObject? defaultGlobalLight { get; set; }

    /// <summary>Where the scenes load from; the game's catalog when unset.</summary>
    public AssetCatalog? sceneCatalog { get; set; }

    public LocationData? CurrentLocation { get; private set; }

    public LocationVariantId? CurrentLocationVariant => null;

    /// <summary>The shown location's scene; none while no location is shown.</summary>
    public GameObject? ShownScene => instancedVisuals;

    public Observable<LocationData> SwitchingLocationAsObservable => currentPlace.Where(static l => l != null).Select(static l => l!);

    public Observable<LocationData> CurrentLocationAsObservable => SwitchingLocationAsObservable;

    public Observable<Color> RimLightColorAsObservable => rimLightColorSubject;

    public Observable<LocationID> TraveledToLocationAsObservable => Observable.Empty<LocationID>();

    /// <summary>Shows the scene of <paramref name="newLocationId"/> and publishes the location; without an id, takes the scene away.</summary>
    public async Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
    {
        CameraShake.StopAll();
        if (newLocationId == null)
        {
            SwapPlaceGraphics(null, default);
            defaultGlobalLight?.SetActive(true);
            return;
        }

        defaultGlobalLight?.SetActive(false);
        CurrentLocation = GameLibrary.Instance?.GetLocation(newLocationId);
        if (CurrentLocation == null) throw new InvalidOperationException($"[EditorSboxLocationManager] No location has the id {newLocationId}.");
        var template = await LoadPlace(CurrentLocation);
        if (template != null) SwapPlaceGraphics(template, CurrentLocation.BackgroundPosition);
        currentPlace.OnNext(CurrentLocation);
    }

    /// <summary>The template of the location's scene; a load that fails fails the task.</summary>
    public async Task<Template?> LoadPlace(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var key = location.PortraitTemplate?.RuntimeKey;
        var catalog = sceneCatalog ?? GameAssets.Catalog;
        if (string.IsNullOrEmpty(key) || catalog == null) return null;
        var handle = catalog.LoadAssetAsync<Template>(key);
        var template = await handle;
        return template ?? throw new InvalidOperationException($"[EditorSboxLocationManager] The scene of {location.DebugName} did not load: {handle.Error?.Message}");
    }

    public Task DimLocationLights() => Lighting().DimLocationLights();

    public Task RestoreLocationLights() => Lighting().RestoreLocationLights();

    public void TraveledToLocation(LocationID locationId)
    {
    }

    public void EnableCurrentLocation(bool enable) => throw NotImplemented();

    public void ChangeLocationVariation(string? variantId) => throw NotImplemented();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        locationDisposeBag.Dispose();
    }

    private PlaceTimeOfDayVisualizer Lighting() =>
        timeOfDayInstancedVisuals ?? throw new InvalidOperationException("[EditorSboxLocationManager] No location scene with lighting is shown.");

    // The new scene is built before the shown one goes, so a scene that fails to build leaves the old one up.
    private void SwapPlaceGraphics(Template? template, Vector3 position)
    {
        var scene = template?.Instantiate(Transform);
        if (instancedVisuals != null) GameObject.Destroy(instancedVisuals);
        instancedVisuals = null;
        timeOfDayInstancedVisuals = null;
        locationDisposeBag.Dispose();
        locationDisposeBag = new CompositeDisposable();
        if (scene == null) return;

        scene.Transform.LocalPosition = new Vector2(position.X, position.Y);
        scene.Transform.LocalRotation = 0;
        scene.SetActive(true);
        instancedVisuals = scene;
        timeOfDayInstancedVisuals = scene.GetComponentInChildren<PlaceTimeOfDayVisualizer>(includeInactive: true);
        timeOfDayInstancedVisuals?.RimLightColorAsObservable.Subscribe(rimLightColorSubject.OnNext).AddTo(locationDisposeBag);
    }
}
#endif
