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
        EventData data;
        try
        {
            data = JsonSerializer.Deserialize(json, (JsonTypeInfo<EventData>)options.GetTypeInfo(typeof(EventData))) ?? throw new JsonException("EventData holds null.");
        }
        catch (NotSupportedException e)
        {
            // A point source without a known kind cannot be made.
            throw new JsonException("EventData holds an entry of no known kind: " + e.Message, e);
        }

        data.All ??= [];
        if (data.All.Any(d => d == null)) throw new JsonException("EventData lists an empty event.");
        foreach (var definition in data.All)
        {
            foreach (var track in new[] { definition.rewardList }.Concat(definition.retiredRewardLists ?? []))
                if (track != null && string.IsNullOrEmpty(track.versionId)) throw new JsonException($"A reward track of '{definition.eventId}' has no version id.");
            if (definition.dkpSourceList?.SourceList.Any(e => e == null || e.DKPType == Questhold.Progression.EventPass.DKPSourceList.Source.none) == true)
                throw new JsonException($"The point sources of '{definition.eventId}' list an empty entry.");
        }

        return data;
    }

    /// <summary>The first definition with the id, compared as text; none when absent.</summary>
    public EventDefinition? Find(string? eventId) => All.FirstOrDefault(d => string.Equals(d.eventId, eventId, StringComparison.Ordinal));
}
