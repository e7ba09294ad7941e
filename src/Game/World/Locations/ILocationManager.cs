using R3;
using Questhold.Foundations.Services;

namespace Questhold.World.Locations;

/// <summary>Where the party is.</summary>
public interface ILocationManager : ILocatableService
{
    /// <summary>The location the party is at; null before one is set.</summary>
    LocationData? CurrentLocation { get; }

    /// <summary>The current location when one is set, then every later one as the party arrives; never null.</summary>
    Observable<LocationData> CurrentLocationAsObservable { get; }
}
