using System.Text.Json;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.TestSupport;

/// <summary>Content text of a plain location for tests: its id, a name key of the Locations sheet, and its connections.</summary>
public static class LocationJson
{
    /// <summary>
    /// A location named "Location_{name}_Name" with those road, air and teleport destinations; <paramref name="extra"/>
    /// adds further fields (for example "showOnMap": false).
    /// </summary>
    public static string Of(LocationID id, string name, LocationID[]? road = null, LocationID[]? air = null, LocationID[]? teleport = null,
        Dictionary<string, object>? extra = null)
    {
        var fields = new Dictionary<string, object>
        {
            ["id"] = id.ToString(),
            ["locationName"] = new { sheet = "Locations", key = $"Location_{name}_Name" },
            ["connectedByRoad"] = Destinations(road),
            ["connectedByAirTravel"] = Destinations(air),
            ["connectedByTeleport"] = Destinations(teleport),
        };
        foreach (var (key, value) in extra ?? []) fields[key] = value;
        return JsonSerializer.Serialize(fields);
    }

    private static object[] Destinations(LocationID[]? ids) => (ids ?? []).Select(i => (object)new { destination = i.ToString() }).ToArray();
}
