using System.Text.Json.Serialization;
using Questhold.World.Locations;

namespace Questhold.World.Map;

/// <summary>
/// The authored ambush chance of travelling between two connected locations, the same both ways; held by the game
/// configuration. Rows name places by the <see cref="Location"/> a location carries as its <see cref="LocationData.locationIndex"/>.
/// </summary>
public sealed class AmbushChanceData
{
    /// <summary>One leg's chance.</summary>
    public sealed class AmbushChance
    {
        /// <summary>The place at one end of the leg.</summary>
        [JsonInclude, JsonPropertyName("Source")] public Location Source { get; internal set; }

        /// <summary>The place at the other end.</summary>
        [JsonInclude, JsonPropertyName("Destination")] public Location Destination { get; internal set; }

        /// <summary>The chance of an ambush on the leg, in whole percent.</summary>
        [JsonInclude, JsonPropertyName("Chance")] public int Chance { get; internal set; }
    }

    /// <summary>The rows in authored order; the first row of a pair wins in both directions.</summary>
    [JsonInclude, JsonPropertyName("travelAmbushChances")] public List<AmbushChance> travelAmbushChances { get; internal set; } = [];

    /// <summary>
    /// The base chance in percent of the leg between <paramref name="from"/> and <paramref name="to"/>, in either
    /// direction; 0 when no row names the pair or either location is missing or has no index.
    /// </summary>
    public int GetAmbushChance(LocationData? from, LocationData? to)
    {
        if (from is not { locationIndex: >= 0 } || to is not { locationIndex: >= 0 }) return 0;
        var (a, b) = ((Location)from.locationIndex, (Location)to.locationIndex);
        var row = travelAmbushChances.FirstOrDefault(r => (r.Source == a && r.Destination == b) || (r.Source == b && r.Destination == a));
        return row?.Chance ?? 0;
    }

    /// <summary>Every row naming a place no location carries, or a place with itself, against the authored locations.</summary>
    public IEnumerable<string> ValidateAgainst(IEnumerable<LocationData> locations)
    {
        var indexes = locations.Select(l => l.locationIndex).Where(i => i >= 0).ToHashSet();
        for (var i = 0; i < travelAmbushChances.Count; i++)
        {
            var row = travelAmbushChances[i];
            foreach (var end in new[] { row.Source, row.Destination }.Distinct())
            {
                if (!indexes.Contains((int)end))
                    yield return $"travelAmbushChanceData row {i} names the place {end}, which no location carries";
            }

            if (row.Source == row.Destination)
                yield return $"travelAmbushChanceData row {i} leads from {row.Source} to itself";
        }
    }
}
