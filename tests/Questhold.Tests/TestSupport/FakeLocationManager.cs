using Questhold.Engine.Rendering;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>The party's location, set by the test; setting a location publishes the arrival.</summary>
public sealed class FakeLocationManager : ILocationManager
{
    private readonly ReplaySubject<LocationData> _arrivals = new(1);
    private LocationData? _current;

    public LocationData? CurrentLocation
    {
        get => _current;
        set
        {
            _current = value;
            if (value != null) _arrivals.OnNext(value);
        }
    }

    public Observable<LocationData> CurrentLocationAsObservable => _arrivals;

    /// <summary>The rim-light colour, opaque black until the test sets one.</summary>
    public BehaviorSubject<Color> RimLight { get; } = new(Color.Black);

    public Observable<Color> RimLightColorAsObservable => RimLight;
}
