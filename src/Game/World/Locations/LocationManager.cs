using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Engine.Logging;
using R3;

namespace Questhold.World.Locations;

/// <summary>
/// Knows where the party is: holds the current location and the variant of its scene, shows that scene behind the
/// table, moves the party with an awaitable switch, and forwards the scene's rim light to the characters.
/// </summary>
public sealed partial class LocationManager : Component, ILocationManager
{
    private readonly BehaviorSubject<LocationData?> currentLocation = new(null);
    private readonly BehaviorSubject<LocationData?> switchingLocation = new(null);
    private readonly Subject<LocationID> traveledToLocation = new();
    private readonly BehaviorSubject<Color> rimLightColorSubject = new(Color.Black);
    private CompositeDisposable locationDisposeBag = new();
    private GameObject? instancedVisuals;
    private PlaceTimeOfDayVisualizer? timeOfDayInstancedVisuals;
    private AssetHandle<Template>? loadedBackgroundHandle;

    /// <summary>
    /// Where the manager stands in the main scene: the scenes' authored offsets are below it, so this lifts their
    /// ground line to the table.
    /// </summary>
    public static readonly Vector2 TablePosition = new(0, 226);

    /// <summary>Where the scenes load from; the game's catalog when unset.</summary>
    public AssetCatalog? sceneCatalog { get; set; }

    public LocationVariantId? CurrentLocationVariant { get; private set; }

    public LocationData? CurrentLocation => currentLocation.Value;

    public Observable<LocationData> CurrentLocationAsObservable => currentLocation.Where(l => l != null).Select(l => l!);

    public Observable<LocationData> SwitchingLocationAsObservable => switchingLocation.Where(l => l != null).Select(l => l!);

    // The subject gives its current value to each new subscriber first: that one is skipped.
    public Observable<LocationData> NewSwitchesAsObservable => switchingLocation.Skip(1).Where(l => l != null).Select(l => l!);

    public Observable<Color> RimLightColorAsObservable => rimLightColorSubject;

    public Observable<LocationID> TraveledToLocationAsObservable => traveledToLocation;

    /// <summary>The shown scene; null before the first switch.</summary>
    public GameObject? ShownScene => instancedVisuals;

    /// <summary>The lighting component of the shown scene, when it has one.</summary>
    public PlaceTimeOfDayVisualizer? ShownLighting => timeOfDayInstancedVisuals;

    public void EnableCurrentLocation(bool enable) => instancedVisuals?.SetActive(enable);

    public Task DimLocationLights() => timeOfDayInstancedVisuals?.DimLocationLights() ?? Task.CompletedTask;

    public Task RestoreLocationLights() => timeOfDayInstancedVisuals?.RestoreLocationLights() ?? Task.CompletedTask;

    public void TraveledToLocation(LocationID locationId) => traveledToLocation.OnNext(locationId);

    public void ChangeLocationVariation(string? variantId)
    {
        if (instancedVisuals == null) return;
        LocationVariantId? id = null;
        if (!string.IsNullOrEmpty(variantId))
        {
            if (!Guid.TryParse(variantId, out var guid))
            {
                Log.Warning("[LocationManager] \"" + variantId + "\" is not a variant id; the scene keeps its variant.");
                return;
            }

            id = new LocationVariantId(guid);
        }

        instancedVisuals.GetComponentInChildren<LocationVariation>(includeInactive: true)?.SetVariation(id);
    }

    /// <summary>
    /// Starts loading the location's scene and keeps the handle at once; answers the scene's template, or null when
    /// the location names none or it did not load (logged).
    /// </summary>
    public async Task<Template?> LoadBackground(LocationData location)
    {
        var key = location.PortraitTemplate?.RuntimeKey;
        var catalog = sceneCatalog ?? GameAssets.Catalog;
        if (string.IsNullOrEmpty(key) || catalog == null)
        {
            Log.Warning("[LocationManager] " + location.DebugName + " has no scene to load; the shown scene stays.");
            loadedBackgroundHandle = null;
            return null;
        }

        var handle = catalog.LoadAssetAsync<Template>(key);
        loadedBackgroundHandle = handle;
        var template = await handle;
        if (template == null) Log.Warning("[LocationManager] The scene of " + location.DebugName + " did not load: " + handle.Error?.Message);
        return template;
    }

    /// <summary>Puts a copy of <paramref name="asset"/> in place of the shown scene, in <paramref name="variantId"/>, and forwards its rim light.</summary>
    public void SwapLocationGraphics(Template asset, LocationVariantId? variantId, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (instancedVisuals != null)
        {
            instancedVisuals.SetActive(false);
            GameObject.Destroy(instancedVisuals);
            instancedVisuals = null;
            timeOfDayInstancedVisuals = null;
            locationDisposeBag.Dispose();
            locationDisposeBag = new CompositeDisposable();
        }

        var scene = asset.Instantiate(Transform);
        scene.Transform.LocalPosition = new Vector2(position.X, position.Y);
        scene.Transform.LocalRotation = 0;
        scene.SetActive(true);
        instancedVisuals = scene;
        timeOfDayInstancedVisuals = scene.GetComponentInChildren<PlaceTimeOfDayVisualizer>(includeInactive: true);
        scene.GetComponentInChildren<LocationVariation>(includeInactive: true)?.SetVariation(variantId);
        timeOfDayInstancedVisuals?.RimLightColorAsObservable.Subscribe(rimLightColorSubject.OnNext).AddTo(locationDisposeBag);
    }

    protected override void Awake() => RegisterStartUp();

    protected override void OnDestroy()
    {
        UnregisterStartUp();
        locationDisposeBag.Dispose();
        loadedBackgroundHandle?.Release();
        loadedBackgroundHandle = null;
    }
}
