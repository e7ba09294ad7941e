using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Platform;
using Questhold.Progression.TimedEvents;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The live events' compiled contracts read exactly what the reflected ones read, and fail alike.</summary>
public class EventDataCompiledTests
{
    private static readonly JsonSerializerOptions Reflected = ReflectedWithStringEnums();
    private static readonly JsonSerializerOptions Compiled = EventData.CreateOptions(EventDataJsonContext.Default);

    // The options as they were before the compiled contracts: reflection with the string enumeration converter.
    private static JsonSerializerOptions ReflectedWithStringEnums()
    {
        var options = new JsonSerializerOptions(EventData.CreateOptions(new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()));
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    // Writes what was read (settable members only: the computed ones read the clock and the save).
    private static readonly JsonSerializerOptions Writer = new()
    {
        IgnoreReadOnlyProperties = true,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };

    [Fact]
    public void The_shipped_events_read_the_same_through_both_contracts()
    {
        var json = File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "events", "EventData.json"));
        var compiled = JsonSerializer.Serialize(EventData.Read(json, Compiled), Writer);
        Assert.Equal(JsonSerializer.Serialize(EventData.Read(json, Reflected), Writer), compiled);
        Assert.Contains("\"eventId\"", compiled);
    }

    [Theory]
    [InlineData("""{ "All": [ { "eventId": "x", "unknown": 1 } ] }""")]
    [InlineData("""{ "All": [ { "eventId": 5 } ] }""")]
    [InlineData("""{ "All": [ { "eventId": "x", "daysDurationSinceFirstSeen": "3" } ] }""")]
    [InlineData("""{ "All": [ { "eventId": "x", "effects": [] } ] }""")]
    [InlineData("""{ "All": { } }""")]
    [InlineData("""{ "All": [ null ] }""")]
    [InlineData("""[ ]""")]
    public void A_bad_event_asset_fails_with_the_same_words_through_both_contracts(string json)
    {
        var reflected = Assert.Throws<JsonException>(() => EventData.Read(json, Reflected));
        var compiled = Assert.Throws<JsonException>(() => EventData.Read(json, Compiled));
        Assert.Equal(reflected.Message, compiled.Message);
    }
}
