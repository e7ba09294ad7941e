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

    /// <summary>How often the scene's lights were dimmed and restored.</summary>
    public int Dims { get; private set; }

    public int Restores { get; private set; }

    public Task DimLocationLights()
    {
        Dims++;
        return Task.CompletedTask;
    }

    public Task RestoreLocationLights()
    {
        Restores++;
        return Task.CompletedTask;
    }
}
