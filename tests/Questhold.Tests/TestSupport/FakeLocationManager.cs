using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>The party's location, set by the test.</summary>
public sealed class FakeLocationManager : ILocationManager
{
    public LocationData? CurrentLocation { get; set; }
}
