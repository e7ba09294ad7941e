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

    // The live events' contracts hold what the asset authors and nothing of the content it only names: a reward
    // level's bundles are made from its records, so the content's item, ability and character contracts stay out.
    [Theory]
    [InlineData(typeof(Questhold.Items.Grants.Rewards))]
    [InlineData(typeof(Questhold.Items.Equipment.EquipmentData))]
    [InlineData(typeof(Questhold.Characters.Character))]
    public void The_compiled_event_contracts_hold_none_of_the_contents_definitions(Type type)
    {
        Assert.Null(EventDataJsonContext.Default.GetTypeInfo(type));
    }

    [Fact]
    public void A_reward_level_reads_its_two_records_and_nothing_made_from_them()
    {
        Assert.NotNull(EventDataJsonContext.Default.GetTypeInfo(typeof(Questhold.Backend.Contracts.Rewards.SerializedRewards)));

        // A bundle's name in the asset is passed over, as the members made from the records always were.
        const string json = """{ "All": [ { "eventId": "x", "rewardList": { "versionId": "v", "contents": [ { "FreeRewards": { "coins": 5 }, "FreeItem": { "Coins": 3 } } ] } } ] }""";
        foreach (var options in new[] { Compiled, Reflected })
        {
            var level = Assert.Single(EventData.Read(json, options).All[0].rewardList!.contents);
            Assert.Equal(3, level.FreeItem.Coins);
            Assert.Equal(3, level.FreeRewards.coins);
        }
    }
}
