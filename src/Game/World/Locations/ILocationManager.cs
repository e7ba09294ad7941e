using R3;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.World.Locations;

/// <summary>Where the party is, and the scene of that place behind the table.</summary>
public interface ILocationManager : ILocatableService
{
    /// <summary>
    /// Moves the party to <paramref name="newLocationId"/>: hides the interface unless <paramref name="keepUiVisible"/>,
    /// lets time pass when <paramref name="allowTimeAdvancement"/>, fades, swaps the scene, records and announces the
    /// place. A switch asked for while another runs waits for it; one to the current location completes at once.
    /// </summary>
    Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel) =>
        Task.CompletedTask;

    /// <summary>Shows or hides the shown scene, when there is one.</summary>
    void EnableCurrentLocation(bool enable)
    {
    }

    /// <summary>Each location a switch moves to, as soon as its scene stands (before the screen fades in).</summary>
    Observable<LocationData> SwitchingLocationAsObservable => Observable.Empty<LocationData>();

    /// <summary>
    /// As <see cref="SwitchingLocationAsObservable"/>, but only the switches made after the subscription: the last one
    /// before it is not given again, so what counts journeys (the town's timers) does not count one twice.
    /// </summary>
    Observable<LocationData> NewSwitchesAsObservable => Observable.Empty<LocationData>();

    /// <summary>The location the party is at; null before one is set.</summary>
    LocationData? CurrentLocation { get; }

    /// <summary>The current location when one is set, then every later one as the party arrives; never null.</summary>
    Observable<LocationData> CurrentLocationAsObservable { get; }

    /// <summary>The variant of the shown scene; null for none.</summary>
    LocationVariantId? CurrentLocationVariant => null;

    /// <summary>
    /// The rim-light colour of the current location: the current colour at once on subscribing, then every change.
    /// Opaque black until a location sets one, which is all a manager without rim light gives.
    /// </summary>
    Observable<Color> RimLightColorAsObservable => Observable.Return(Color.Black);

    /// <summary>Fades the scene's lights down; completes at once without a lit scene.</summary>
    Task DimLocationLights() => Task.CompletedTask;

    /// <summary>Fades the scene's lights back; completes at once without a lit scene.</summary>
    Task RestoreLocationLights() => Task.CompletedTask;

    /// <summary>Announces that the party has travelled to <paramref name="locationId"/>; nothing else.</summary>
    void TraveledToLocation(LocationID locationId)
    {
    }

    /// <summary>Every announced arrival by travel.</summary>
    Observable<LocationID> TraveledToLocationAsObservable => Observable.Empty<LocationID>();

    /// <summary>Shows another variant of the shown scene (none: the scene picks); the save keeps the variant it had.</summary>
    void ChangeLocationVariation(string? variantId)
    {
    }
}
