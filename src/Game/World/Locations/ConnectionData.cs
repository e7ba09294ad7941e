using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.World.Locations;

/// <summary>One authored connection of a location to another, by the other's id.</summary>
public sealed class ConnectionData
{
    /// <summary>A connection to <paramref name="destination"/>, for code and tests.</summary>
    public ConnectionData(LocationID destination) => Destination = destination ?? throw new ArgumentNullException(nameof(destination));

    [JsonConstructor]
    internal ConnectionData()
    {
    }

    /// <summary>The location the connection leads to.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("destination")] public LocationID Destination { get; internal set; } = null!;

    /// <summary>Always true: connections are never locked by themselves.</summary>
    public bool Unlocked => true;
}
