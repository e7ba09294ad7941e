#if DEVELOPMENT
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.World.Locations;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The location service of a developer scene: the party is nowhere, and a switch only tells that again.</summary>
public sealed class DummyLocationManager : Substitute<ILocationManager>, ILocationManager
{
    private readonly BehaviorSubject<LocationData?> currentPlace = new(null);
    private readonly BehaviorSubject<Color> rimLight = new(Color.Black);

    public LocationData? CurrentLocation => currentPlace.Value;

    // Both views of the one current place, which stays none: its subscribers get none again at every switch.
    public Observable<LocationData> CurrentLocationAsObservable => currentPlace.AsObservable()!;

    public Observable<LocationData> SwitchingLocationAsObservable => currentPlace.AsObservable()!;

    public Observable<Color> RimLightColorAsObservable => rimLight.AsObservable();

    public LocationVariantId? CurrentLocationVariant => null;

    public Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
    {
        currentPlace.OnNext(currentPlace.Value);
        return Task.CompletedTask;
    }

    public void EnableCurrentLocation(bool enable) => throw NotImplemented();

    public void ChangeLocationVariation(string? variantId) => throw NotImplemented();

    public Task DimLocationLights() => Task.CompletedTask;

    public Task RestoreLocationLights() => Task.CompletedTask;

    public void TraveledToLocation(LocationID locationId)
    {
    }

    public Observable<LocationID> TraveledToLocationAsObservable => Observable.Empty<LocationID>();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        currentPlace.Dispose();
        rimLight.Dispose();
    }
}
#endif
