/*
 * Holds two sources of System.Text.Json contracts for the content types against each other: those
 * written ahead, which ContentContractTable makes, and those built by reflection. The comparison
 * goes from the types covered, through the details of each contract, to what reading, walking and
 * writing the files gives, and ends with the wording of faults. Files and the Read helper come
 * from ContentJsonCompiledTests, and the two static option sets are shared by the tests. Results
 * are turned into strings before they are compared, so a failure can show both sides.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

// The players' build takes the contracts written as the game is built; the tests run under the JIT, where the builder
// reflects, so these cases hold the written ones to the reflected ones type by type and file by file.
[LongRunning]
public class ContentContractTableTests
{
    // As a build compiled ahead reads: the written contracts, then reflection for anything they miss.
    private static readonly JsonSerializerOptions WrittenOptions = ContentJson.CreateOptions(compiled: false, readByReflection: null, contracts: new ContentContracts(written: true));
    /// <summary>
    /// The other side of the comparison: compiled contracts are allowed and the written table is
    /// off. Serializer options are locked once they have been used, so code that needs a different
    /// resolver must copy these and not change them.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectedOptions = ContentJson.CreateOptions(compiled: true, readByReflection: null, contracts: new ContentContracts(written: false));

    [Fact]
    public async Task Every_type_the_content_reads_or_the_check_walks_is_answered_by_the_written_contracts()
    {
        // A type they miss would be made by reflection, as slowly as before they were written.
        var missed = new ConcurrentDictionary<Type, byte>();
        // The callback is told of each type that falls through to reflection. The dictionary
        // serves as a set, and its byte values mean nothing.
        var options = ContentJson.CreateOptions(compiled: false, readByReflection: t => missed[t] = 0, contracts: new ContentContracts(written: true));

        foreach (var (type, file) in await ContentJsonCompiledTests.EveryFile())
        {
            var definition = ContentJsonCompiledTests.Read(type, file.Text, options);
            // The walk can ask the options for types that reading did not. What it gathers goes
            // into throwaway lists, since only the types asked for matter here.
            ContentReferenceWalker.Walk(definition, [], [], [], options);
        }

        // Names are sorted so that the message is the same from run to run, whatever order the
        // dictionary gives its keys in.
        Assert.True(missed.IsEmpty, "The written contracts miss these types: " + string.Join(", ", missed.Keys.Select(t => t.ToString()).Order(StringComparer.Ordinal)));
    }

    [Fact]
    public async Task Every_type_the_content_reads_has_a_written_contract_the_same_as_the_reflected_or_compiled_one()
    {
        // The two sources are asked directly and not through options, so a missing contract shows
        // up as null and is not quietly filled in by a fallback.
        var written = new ContentContracts(written: true);
        var reflected = new ContentContracts(written: false);
        // What the options gave each type before the table wrote it: the reflecting builder's contract, else the
        // compiled one with only the authored members.
        var rest = ContentJson.CreateOptions(compiled: true, readByReflection: null, built: false).TypeInfoResolver!;
        var differences = new List<string>();
        var unwritten = new List<string>();
        var types = await TypesAsked();
        // Guards against an empty pass: if few or no types were collected, the loop below would
        // find no differences and prove nothing. The next line likewise makes sure that
        // dictionaries are among them.
        Assert.True(types.Count(t => t.IsClass && t.Assembly == typeof(ContentJson).Assembly) > 200, $"only {types.Count} types read");
        Assert.Contains(types, t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>));
        foreach (var type in types)
        {
            // Both sides are made against the same options, so a difference comes from the
            // contract and not from the settings around it.
            var expected = reflected.GetTypeInfo(type, WrittenOptions) ?? rest.GetTypeInfo(type, WrittenOptions);
            // The contract made here is thrown away. The call only tells whether the table knows
            // the type, so types it lacks are listed apart from those whose contracts differ.
            if (!ContentContractTable.TryMake(type, WrittenOptions, out _))
            {
                unwritten.Add(type.ToString());
                continue;
            }

            var actual = written.GetTypeInfo(type, WrittenOptions);
            if (actual == null || expected == null)
            {
                // At least one side is null here. If both are, the sources agree and nothing is
                // noted; if just one is, the type counts as a difference.
                if (actual != expected) differences.Add($"{type}: written {actual?.Kind.ToString() ?? "none"}, reflected {expected?.Kind.ToString() ?? "none"}");
                continue;
            }

            if (Shape(actual) != Shape(expected)) differences.Add($"{type}:\n  written   {Shape(actual)}\n  reflected {Shape(expected)}");
            // Zip stops at the end of the shorter list, but no missing member goes unnoticed,
            // because Shape lists the member names in order and already differs in that case.
            foreach (var (a, e) in actual.Properties.Zip(expected.Properties))
            {
                if (Member(a) != Member(e)) differences.Add($"{type}.{a.Name}:\n  written   {Member(a)}\n  reflected {Member(e)}");
            }
        }

        Assert.True(unwritten.Count == 0, "These types are read but have no written contract: " + string.Join(", ", unwritten));
        // Only the message is cut to thirty entries; a single difference is enough to fail.
        Assert.True(differences.Count == 0, string.Join("\n", differences.Take(30)));

        // Flattens a contract to text. The factory is run so that the type it makes can be
        // compared, with "none" where there is no factory. Callbacks are compared by presence
        // alone, since delegates from two sources are never the same object.
        static string Shape(JsonTypeInfo info) =>
            $"{info.Kind} {info.Converter.GetType()} create:{info.CreateObject?.Invoke().GetType().Name ?? "none"} kinds:{KindsOf(info.PolymorphismOptions)} "
            + $"numbers:{info.NumberHandling} element:{info.ElementType} key:{info.KeyType} "
            + $"callbacks:{info.OnDeserializing != null}{info.OnDeserialized != null}{info.OnSerializing != null}{info.OnSerialized != null} "
            + $"members:{string.Join(",", info.Properties.Select(p => p.Name))}";

        // Describes one member. Getters and setters are compared by presence, for the same reason
        // as the callbacks, and the member behind the property is named so that marks read from it
        // are known to come from the same place.
        static string Member(JsonPropertyInfo p)
        {
            var member = ContentMemberMarks.Of(p);
            // Converters are separate instances on each side, so their type names are compared. A
            // ContentValueConverter would look alike whatever it wraps, so the name of the
            // converter inside it is given as well.
            var converter = p.CustomConverter is ContentValueConverter held ? $"held({held.Wrapped?.GetType().Name})" : p.CustomConverter?.GetType().Name;
            return $"{p.Name}:{p.PropertyType.Name} {converter} required:{p.IsRequired} get:{p.Get != null} set:{p.Set != null} "
                + $"nullable:{p.IsGetNullable}/{p.IsSetNullable} member:{member?.DeclaringType?.Name}.{member?.Name}({member?.MemberType})";
        }

        // An empty string stands for a type without polymorphism. Derived types are listed in
        // contract order as name=discriminator, so a different order counts as a difference too.
        static string KindsOf(JsonPolymorphismOptions? o) => o == null ? "" :
            $"{o.TypeDiscriminatorPropertyName} {o.IgnoreUnrecognizedTypeDiscriminators} {o.UnknownDerivedTypeHandling} " + string.Join(",", o.DerivedTypes.Select(d => $"{d.DerivedType.Name}={d.TypeDiscriminator}"));
    }

    // Every type the options are asked for as the shipped content is read and walked without the written contracts:
    // the definitions, their values, lists and dictionaries.
    private static async Task<List<Type>> TypesAsked()
    {
        var asked = new ConcurrentDictionary<Type, byte>();
        var options = new JsonSerializerOptions(ReflectedOptions);
        // Works on a copy, because the shared options may already be in use and locked. The
        // wrapped resolver still answers as before, so what is read does not change.
        options.TypeInfoResolver = new Asked(ReflectedOptions.TypeInfoResolver!, asked);
        foreach (var (type, file) in await ContentJsonCompiledTests.EveryFile())
        {
            var definition = ContentJsonCompiledTests.Read(type, file.Text, options);
            ContentReferenceWalker.Walk(definition, [], [], [], options);
        }

        // Sorted by name, so differences are reported in the same order on each run.
        return asked.Keys.OrderBy(t => t.ToString(), StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Passes each request on to the inner resolver and notes the type on the way.
    /// </summary>
    private sealed class Asked(IJsonTypeInfoResolver inner, ConcurrentDictionary<Type, byte> asked) : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            // Noted before the inner resolver answers, so a type is kept even when the answer is
            // null. Asking twice just sets the same key again.
            asked[type] = 0;
            return inner.GetTypeInfo(type, options);
        }
    }

    [Fact]
    public async Task Written_and_reflected_contracts_read_write_and_walk_every_file_alike()
    {
        // Written back with enumerations as numbers, since combined flags have no name to be written by.
        var writer = new JsonSerializerOptions(ContentJson.CreateOptions(compiled: false, readByReflection: null, built: false));
        // Single throws unless there is exactly one such converter, so this step cannot silently
        // leave enumerations written as names.
        writer.Converters.Remove(writer.Converters.OfType<JsonStringEnumConverter>().Single());
        var files = await ContentJsonCompiledTests.EveryFile();
        // With no files the loop would pass without comparing anything.
        Assert.NotEmpty(files);

        foreach (var (type, file) in files)
        {
            // The same text is read through each set of contracts, then both results are written
            // by one and the same writer. A difference in the output therefore comes from the
            // reading.
            var written = ContentJsonCompiledTests.Read(type, file.Text, WrittenOptions);
            var reflected = ContentJsonCompiledTests.Read(type, file.Text, ReflectedOptions);
            Assert.True(Written(written, writer) == Written(reflected, writer), $"{file.Source} reads differently through the written contracts");
            // The check's walk reads every member through the contracts' own getters, with their key and range marks.
            Assert.True(Walked(written, WrittenOptions) == Walked(reflected, ReflectedOptions), $"{file.Source} walks differently through the written contracts");
        }

        // Lists the ids, then the texts, then the numbers, each in the order the walk found them,
        // so a change of order counts as a difference. A number with a range from 0 to 1 ends in
        // "0..1", and one without a range ends in "..".
        static string Walked(object definition, JsonSerializerOptions options)
        {
            List<ContentReferenceWalker.FoundId> ids = [];
            List<ContentReferenceWalker.FoundText> texts = [];
            List<ContentReferenceWalker.FoundNumber> numbers = [];
            ContentReferenceWalker.Walk(definition, ids, texts, numbers, options);
            return string.Join("\n", ids.Select(i => i.ToString())
                .Concat(texts.Select(t => $"{t.Path} {t.Text.GetType().Name} {t.Text}"))
                .Concat(numbers.Select(n => $"{n.OwnerPath} {n.Name} {n.Value} {n.IsWhole} {n.Range?.Min}..{n.Range?.Max}")));
        }
    }

    /// <summary>
    /// Each case must fail to read through both sets of contracts. The faults are deliberate and
    /// must stay: "strenght", for example, is a member name that the type does not have, and some
    /// texts stop in the middle of the object.
    /// </summary>
    [Theory]
    [InlineData(typeof(Questhold.Stats.HeroStatsData), """{ "baseStats": { "strenght": 3 } }""")]
    [InlineData(typeof(Questhold.Stats.HeroStatsData), """{ "baseStats": null }""")]
    [InlineData(typeof(Questhold.Stats.ExpRequirementCurveBase), """{ "type": "NoSuchCurve", "maxLevel": 3 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "locationIndex": 1 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "locationName": null }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "level": null }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "tableMaterialType": "1" }""")]
    [InlineData(typeof(Questhold.World.DayCycle.CloudColors), """{ "color1": "#FFF" }""")]
    // Member names are matched by case; a name twice, a missing required one and a cut-off file are faults.
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "LocationIndex": 1 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "level": 1, "level": 2 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "level": 1 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "level": """)]
    // Values of the wrong kind, for members read as themselves and for those held as objects.
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "showOnMap": "yes" }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "restAmbushChance": "often" }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "introCameraHeight": "high" }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "tableMaterialType": "NoSuchMaterial" }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "position": 3 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "wideBackgroundPosition": "left" }""")]
    // Lists: null where none is allowed, an object for a list, a fault deep inside one, an element of an enumeration.
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "connectedByRoad": null }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "connectedByRoad": {} }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "connectedByRoad": [ { "noSuchField": 1 } ] }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "attributes": [ "NoSuchAttribute" ] }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "attributes": [ 1 ] }""")]
    // Dictionaries: a key of no name, a value of the wrong kind, a key twice, null, a list for one.
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "attributeSprites": { "NoSuchAttribute": "a" } }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "statSprites": { "Speed": 1 } }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "statSprites": { "Speed": "a", "Speed": "b" } }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "attributeSprites": null }""")]
    [InlineData(typeof(Questhold.Quests.Graph.QuestGraph), """{ "nodes": [ { "type": "QuestChatNode", "nodeId": "a4c2aa9c-12bb-56d4-a296-62230ad3284a", "ports": [] } ] }""")]
    [InlineData(typeof(Questhold.Quests.Graph.QuestGraph), """{ "nodes": [ { "type": "QuestChatNode", "nodeId": "a4c2aa9c-12bb-56d4-a296-62230ad3284a", "ports": { "next": 3 } } ] }""")]
    // Arrays, lists of numbers, ids and values kept as they were written.
    [InlineData(typeof(Questhold.Quests.Graph.QuestGraph), """{ "nodes": [ { "type": "QuestCustomBattleNode", "nodeId": "77b6f75d-8631-5621-98bd-72f34ef23e77", "heroInitiatives": [ 14, "12" ] } ] }""")]
    [InlineData(typeof(Questhold.Quests.Graph.QuestGraph), """{ "nodes": [ { "type": "QuestCustomBattleNode", "nodeId": "77b6f75d-8631-5621-98bd-72f34ef23e77", "heroInitiatives": { } } ] }""")]
    [InlineData(typeof(Questhold.Quests.Graph.QuestGraph), """{ "nodes": [ { "type": "QuestCompleteNode", "nodeId": "e93279dc-7683-5a73-85b3-00b16377b374", "reward": """)]
    [InlineData(typeof(Questhold.Stats.ExpRequirementCurveBase), """{ "type": "ExpRequirementFixed", "expRequirements": [0, 1.5] }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": 12 }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "not-a-guid" }""")]
    [InlineData(typeof(Questhold.Items.Artifacts.ArtifactEffectData), """{ "effectId": 5 }""")]
    public void Faults_are_told_in_the_same_words_through_written_and_reflected_contracts(Type type, string json)
    {
        // ThrowsAny also accepts types derived from JsonException. A case that reads without a
        // fault on either side fails here, before any wording is compared.
        var written = Assert.ThrowsAny<JsonException>(() => ContentJsonCompiledTests.Read(type, json, WrittenOptions));
        var reflected = Assert.ThrowsAny<JsonException>(() => ContentJsonCompiledTests.Read(type, json, ReflectedOptions));

        // What is compared is the text that ContentJson.Describe makes of the exception, not the
        // exception's type or its raw message.
        Assert.Equal(ContentJson.Describe(reflected), ContentJson.Describe(written));
    }

    /// <summary>
    /// These cases must read without a fault: enumeration names in another letter case, nulls where
    /// the member allows them, whole and fractional numbers, a nested object, a repeated list
    /// element and an empty list.
    /// </summary>
    [Theory]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "tableMaterialType": "underwater", "showOnMap": false }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "visibleAfterQuestDone": null, "introCameraHeight": null, "dungeonData": null }""")]
    [InlineData(typeof(Questhold.World.Locations.LocationData), """{ "id": "d19a381e-f99d-4248-9ca4-c767846a5db9", "introCameraHeight": 12, "restAmbushChance": 0.25, "position": { "x": 1, "y": 2 } }""")]
    [InlineData(typeof(Questhold.Stats.LevelUp.LevelUpChoicesData), """{ "attributes": [ "speed", "Speed", "hitPoints" ], "stats": [] }""")]
    public void Values_read_alike_through_written_and_reflected_contracts(Type type, string json)
    {
        var writer = new JsonSerializerOptions(ContentJson.CreateOptions(compiled: false, readByReflection: null, built: false));
        // As in the file comparison above, enumerations are written as numbers, so "speed" and
        // "Speed" count as alike only if they were read as the same value.
        writer.Converters.Remove(writer.Converters.OfType<JsonStringEnumConverter>().Single());
        var written = ContentJsonCompiledTests.Read(type, json, WrittenOptions);
        var reflected = ContentJsonCompiledTests.Read(type, json, ReflectedOptions);

        Assert.Equal(Written(reflected, writer), Written(written, writer));
    }

    /// <summary>
    /// Passes the runtime type, since the parameter is declared as object, so the contract used is
    /// that of the definition's actual class.
    /// </summary>
    private static string Written(object definition, JsonSerializerOptions options) => JsonSerializer.Serialize(definition, definition.GetType(), options);
}
