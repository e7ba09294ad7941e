using R3;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;

namespace Questhold.World.Locations;

/// <summary>Where the party is.</summary>
public interface ILocationManager : ILocatableService
{
    /// <summary>The location the party is at; null before one is set.</summary>
    LocationData? CurrentLocation { get; }

    /// <summary>The current location when one is set, then every later one as the party arrives; never null.</summary>
    Observable<LocationData> CurrentLocationAsObservable { get; }

    /// <summary>
    /// The rim-light colour of the current location: the current colour at once on subscribing, then every change.
    /// Opaque black until a location sets one, which is all a manager without rim light gives.
    /// </summary>
    Observable<Color> RimLightColorAsObservable => Observable.Return(Color.Black);
}
