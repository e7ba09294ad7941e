using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Progression.TimedEvents;

/// <summary>The authored live events ("EventData"), in authoring order, which is the order of every answer about them.</summary>
public sealed class EventData
{
    /// <summary>The asset key.</summary>
    public const string Key = "EventData";

    /// <summary>Longest text read; the asset is small.</summary>
    public const int MaxLength = 1 << 20;

    private static readonly JsonSerializerOptions Options = CreateOptions(EventDataJsonContext.Default);

    /// <summary>
    /// The read options over <paramref name="resolver"/>: the compiled contracts (enumerations by name, compiled in),
    /// or for comparison in tests reflection, to which they add the string enumeration converter.
    /// </summary>
    internal static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver resolver)
    {
        var options = new JsonSerializerOptions
        {
            MaxDepth = 32,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    [JsonInclude, JsonPropertyName("All")] public List<EventDefinition> All { get; set; } = [];

    /// <summary>Reads the asset's text; throws <see cref="JsonException"/> for bad or oversized text.</summary>
    public static EventData Read(string json) => Read(json, Options);

    /// <summary><see cref="Read(string)"/> through <paramref name="options"/>.</summary>
    internal static EventData Read(string json, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Length > MaxLength) throw new JsonException($"EventData is {json.Length} characters long; at most {MaxLength} are read.");
        var data = JsonSerializer.Deserialize(json, (JsonTypeInfo<EventData>)options.GetTypeInfo(typeof(EventData))) ?? throw new JsonException("EventData holds null.");
        data.All ??= [];
        if (data.All.Any(d => d == null)) throw new JsonException("EventData lists an empty event.");
        return data;
    }

    /// <summary>The first definition with the id, compared as text; none when absent.</summary>
    public EventDefinition? Find(string? eventId) => All.FirstOrDefault(d => string.Equals(d.eventId, eventId, StringComparison.Ordinal));
}
