using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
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

    /// <summary>The starts of location switches, raised by a test.</summary>
    public Subject<LocationData> Switching { get; } = new();

    public Observable<LocationData> SwitchingLocationAsObservable => Switching;

    public Observable<LocationData> NewSwitchesAsObservable => Switching;

    /// <summary>The rim-light colour, opaque black until the test sets one.</summary>
    public BehaviorSubject<Color> RimLight { get; } = new(Color.Black);

    public Observable<Color> RimLightColorAsObservable => RimLight;

    /// <summary>Whether the shown scene is enabled, as the last call left it.</summary>
    public bool SceneEnabled { get; private set; } = true;

    public void EnableCurrentLocation(bool enable) => SceneEnabled = enable;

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

    /// <summary>Every switch asked for, as "id" or "id/variant", and every announced arrival as "traveled:id".</summary>
    public List<string> Switches { get; } = [];

    /// <summary>When true a switch moves the party there and records it in the save, as the real switch does; else it is only recorded.</summary>
    public bool Travels { get; set; }

    /// <summary>A switch to this location throws, as a failing scene load would.</summary>
    public LocationID? FailSwitchTo { get; set; }

    /// <summary>The variant of the last switch that moved the party.</summary>
    public LocationVariantId? Variant { get; private set; }

    public LocationVariantId? CurrentLocationVariant => Variant;

    public Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
    {
        Switches.Add(variantId is null ? $"{newLocationId}" : $"{newLocationId}/{variantId}");
        if (newLocationId is not null && newLocationId == FailSwitchTo) throw new InvalidOperationException("The scene of " + newLocationId + " could not be loaded.");
        if (!Travels || newLocationId is null) return Task.CompletedTask;
        if (Questhold.Content.GameLibrary.Instance?.GetLocation(newLocationId) is { } place)
        {
            Variant = variantId;
            CurrentLocation = place;
            Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.SetLocation(newLocationId, variantId);
        }

        return Task.CompletedTask;
    }

    public void TraveledToLocation(LocationID locationId) => Switches.Add("traveled:" + locationId);
}
