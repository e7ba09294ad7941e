using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.World.Dungeons;

/// <summary>A dungeon that replaces a location's own while a timed event runs.</summary>
public sealed class EventDungeonDataOverride
{
    /// <summary>The timed event during which the dungeon applies.</summary>
    [JsonInclude, JsonPropertyName("eventId")] public GameEventId? eventId { get; internal set; }

    /// <summary>The dungeon in force during the event.</summary>
    [JsonInclude, JsonPropertyName("dungeonData")] public DungeonData? dungeonData { get; internal set; }
}
