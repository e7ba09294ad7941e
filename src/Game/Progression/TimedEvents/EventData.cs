using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Progression.TimedEvents;

/// <summary>The authored live events ("EventData"), in authoring order, which is the order of every answer about them.</summary>
public sealed class EventData
{
    /// <summary>The asset key.</summary>
    public const string Key = "EventData";

    /// <summary>Longest text read; the asset is small.</summary>
    public const int MaxLength = 1 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 32,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    [JsonInclude, JsonPropertyName("All")] public List<EventDefinition> All { get; set; } = [];

    /// <summary>Reads the asset's text; throws <see cref="JsonException"/> for bad or oversized text.</summary>
    public static EventData Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Length > MaxLength) throw new JsonException($"EventData is {json.Length} characters long; at most {MaxLength} are read.");
        var data = JsonSerializer.Deserialize<EventData>(json, Options) ?? throw new JsonException("EventData holds null.");
        data.All ??= [];
        if (data.All.Any(d => d == null)) throw new JsonException("EventData lists an empty event.");
        return data;
    }

    /// <summary>The first definition with the id, compared as text; none when absent.</summary>
    public EventDefinition? Find(string? eventId) => All.FirstOrDefault(d => string.Equals(d.eventId, eventId, StringComparison.Ordinal));
}
