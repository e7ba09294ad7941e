using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Operations.Shop;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Profile;
using Questhold.LocalBackend.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Transport;

/// <summary>
/// Every record a compiled context lists is written and read through it exactly as reflection writes and reads it
/// under the same options: the same text, the same values, the same error texts.
/// </summary>
[Collection(ProcessWide.Name)]
public class RecordContractsTests
{
    // Each place the game or the local backend reads or writes its records: the compiled context, the options it is
    // used under, and whether those options already read through that context before (then the records listed
    // since were read by reflection at the top only); "plain" is the serialiser's defaults, which a context's own
    // options equal.
    private static readonly Dictionary<string, (JsonSerializerContext Context, Func<JsonSerializerOptions> Options, bool HadContext)> UseTable = new()
    {
        ["backend read"] = (BackendJsonContext.Default, () => BackendJson.ReadOptions, true),
        ["backend write"] = (BackendJsonContext.Default, () => BackendJson.WriteOptions, true),
        ["backend plain"] = (BackendJsonContext.Default, () => BackendJsonContext.Default.Options, false),
        ["client read"] = (BackendRecordsJsonContext.Default, () => Options(typeof(QorFab), "ReadOptions"), true),
        ["client write"] = (BackendRecordsJsonContext.Default, () => Options(typeof(QorFab), "WriteOptions"), true),
        ["client profile read"] = (BackendRecordsJsonContext.Default, () => Options(typeof(QorFab), "ProfileReadOptions"), false),
        ["backend profile"] = (BackendRecordsJsonContext.Default, () => Options(typeof(ProfileData), "Options"), false),
        ["developer backend"] = (DevBackendConfigJsonContext.Default, () => Options(typeof(DevBackendConfig), "ReadOptions"), false),
        ["shop log"] = (ShopLogJsonContext.Default, () => ShopLogJsonContext.Default.Options, false),
    };

    // The records that went by reflection before, each where it is now read or written through a compiled context.
    public static TheoryData<string, Type> NewlyCompiled => new()
    {
        { "backend read", typeof(List<global::Questhold.LocalBackend.LocalGameBackend.SeedNewsItem>) },
        { "backend read", typeof(global::Questhold.Backend.Contracts.Rewards.ConditionalReward) },
        { "backend read", typeof(List<global::Questhold.Backend.Contracts.Shop.SerializedPremiumShopProduct>) },
        { "backend read", typeof(Dictionary<string, global::Questhold.Backend.Contracts.Rewards.SerializedRewards>) },
        { "backend read", typeof(global::Questhold.LocalBackend.Functions.Economy.EconomyRules) },
        { "backend read", typeof(global::Questhold.LocalBackend.Functions.Quests.QuestRules) },
        { "backend read", typeof(global::Questhold.LocalBackend.Functions.Map.ChaseMonsterRules.Table) },
        { "backend read", typeof(global::Questhold.LocalBackend.Functions.Redeem.RedeemCodeData) },
        { "backend read", typeof(global::Questhold.LocalBackend.PlayerData.CharacterUnlockData.Record) },
        { "backend read", typeof(global::Questhold.Backend.Contracts.Summoning.GachaPlayerState) },
        { "backend read", typeof(global::Questhold.Backend.Contracts.Summoning.StarterPackState) },
        { "backend read", typeof(global::Questhold.Backend.Contracts.Quests.SideQuestCycleData) },
        { "backend write", typeof(global::Questhold.LocalBackend.PlayerData.CharacterUnlockData.Record) },
        { "backend write", typeof(global::Questhold.Backend.Contracts.Summoning.GachaPlayerState) },
        { "backend write", typeof(global::Questhold.Backend.Contracts.Summoning.StarterPackState) },
        { "backend write", typeof(global::Questhold.Backend.Contracts.Quests.SideQuestCycleData) },
        { "backend write", typeof(global::Questhold.Backend.Transport.WriteTelemetryEventsResult) },
#if DEVELOPMENT
        { "backend write", typeof(global::Questhold.LocalBackend.LocalGameBackend.RestoreStampRecord) },
#endif
        { "backend write", typeof(object) },
        { "backend plain", typeof(IReadOnlyDictionary<string, string>) },
        { "backend plain", typeof(Dictionary<string, string>) },
        { "backend plain", typeof(Dictionary<string, int>) },
        { "backend plain", typeof(Dictionary<string, Dictionary<string, int>>) },
        { "backend plain", typeof(global::Questhold.Backend.Contracts.Map.SerializedMapChaseMonster) },
        { "backend plain", typeof(global::Questhold.Backend.Contracts.Profile.PlayerProfileStatistics) },
        { "backend profile", typeof(global::Questhold.Backend.Contracts.Profile.SerializableRenameCount) },
        { "backend profile", typeof(global::Questhold.Backend.Contracts.Profile.PlayerProfileStatistics) },
        { "client profile read", typeof(global::Questhold.Backend.Contracts.Profile.SerializableRenameCount) },
        { "client profile read", typeof(global::Questhold.Backend.Contracts.Profile.PlayerProfileStatistics) },
        { "client read", typeof(global::Questhold.Backend.Transport.GetTitleDataResult) },
        { "client read", typeof(global::Questhold.Backend.Transport.WriteTelemetryEventsResult) },
        { "client write", typeof(Dictionary<string, int>) },
        { "developer backend", typeof(DevBackendConfig) },
        { "shop log", typeof(global::Questhold.Backend.Contracts.Shop.BundlesStatusResponse) },
    };

    private static readonly JsonSerializerOptions Whole = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };

    [Theory]
    [MemberData(nameof(NewlyCompiled))]
    public void A_record_now_compiled_is_written_and_read_as_before(string use, Type type)
    {
        var (context, real, _) = UseTable[use];
        var options = real();
        Assert.NotNull(context.GetTypeInfo(type));
        var compiled = RecordContracts.Of(options, type);
        // Before: reflection for this record; below it the context where the options had one, else reflection.
        var before = new JsonSerializerOptions(options)
        {
            TypeInfoResolver = new RootByReflection(type, HadContext(use) ? JsonTypeInfoResolver.Combine(context, new DefaultJsonTypeInfoResolver()) : new DefaultJsonTypeInfoResolver()),
        };
        var enumNames = new JsonSerializerOptions(before);
        enumNames.Converters.Add(new JsonStringEnumConverter());
        var sample = RecordSamples.Make(type);
        Assert.NotNull(sample);
        var differences = new List<string>();
        var written = Outcome(() => JsonSerializer.Serialize(sample, compiled));
        var writtenBefore = Outcome(() => JsonSerializer.Serialize(sample, type, before));
        if (written != writtenBefore) differences.Add($"written: {written} / before: {writtenBefore}");

        var inputs = Inputs(sample!, type, before, enumNames).ToList();
        foreach (var input in inputs)
        {
            var read = Outcome(() => Describe(JsonSerializer.Deserialize(input, compiled), type));
            var readBefore = Outcome(() => Describe(JsonSerializer.Deserialize(input, type, before), type));
            if (read != readBefore) differences.Add($"read from {input}: {read} / before: {readBefore}");
        }

        Assert.True(differences.Count == 0, string.Join("\n", differences.Take(12)));
        Assert.True(inputs.Count > 9);
    }

    private static bool HadContext(string use) => UseTable[use].HadContext;

    private sealed class RootByReflection(Type root, IJsonTypeInfoResolver rest) : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
            type == root ? reflection.GetTypeInfo(type, options) : rest.GetTypeInfo(type, options);
    }

#if DEVELOPMENT
    // The developer functions answered an empty anonymous object and the support restore stored an anonymous stamp;
    // the named records standing in for them must write the very same text.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_named_records_write_what_the_anonymous_ones_wrote(bool saved, bool remintedInline)
    {
        var reflected = new JsonSerializerOptions(BackendJson.WriteOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        Assert.Equal(JsonSerializer.Serialize<object>(new { }, reflected), BackendJson.Write<object>(U.Default));
        Assert.Equal("{\"Value\":{}}", global::Questhold.LocalBackend.Functions.FunctionEnvelope.Ok(U.Default));

        var applied = new DateTime(2026, 12, 28, 9, 30, 15, 250, DateTimeKind.Utc);
        var reminted = remintedInline ? new Dictionary<string, string>(StringComparer.Ordinal) { ["old<1>"] = "new\"1" } : null;
        var hash = saved ? "ab12" : null;
        var file = saved && !remintedInline ? "RestoreRemintedIds_x.json" : null;
        var anonymous = new
        {
            Stamp = new
            {
                Id = "stamp",
                AppliedUtc = applied,
                HadCloudSave = saved,
                CloudSaveName = "DiskData_0",
                CloudSaveHash = hash,
                RemintedIdsFile = file,
                RemintedCount = 3,
            },
            RemintedIds = reminted,
        };
        var named = new global::Questhold.LocalBackend.LocalGameBackend.RestoreStampRecord(
            new global::Questhold.LocalBackend.LocalGameBackend.RestoreStamp("stamp", applied, saved, "DiskData_0", hash, file, 3), reminted);

        Assert.Equal(JsonSerializer.Serialize<object>(anonymous, reflected), BackendJson.Write(named));
    }
#endif

    [Fact]
    public void A_record_no_context_lists_is_still_read_by_reflection_and_reported()
    {
        var reached = new System.Collections.Concurrent.ConcurrentQueue<Type>();
        var options = new JsonSerializerOptions { TypeInfoResolver = RecordContracts.CompiledFirst(ShopLogJsonContext.Default) };
        var guard = RecordContracts.ReflectionReached;
        RecordContracts.ReflectionReached = reached.Enqueue;
        try
        {
            Assert.Equal("{\"Name\":\"a\"}", JsonSerializer.Serialize(new Unlisted { Name = "a" }, RecordContracts.Of<Unlisted>(options)));
            Assert.Equal("{\"Available\":null}", JsonSerializer.Serialize(new global::Questhold.Backend.Contracts.Shop.BundlesStatusResponse(), RecordContracts.Of<global::Questhold.Backend.Contracts.Shop.BundlesStatusResponse>(options)));
        }
        finally
        {
            RecordContracts.ReflectionReached = guard;
        }

        Assert.Contains(typeof(Unlisted), reached);
        Assert.DoesNotContain(typeof(global::Questhold.Backend.Contracts.Shop.BundlesStatusResponse), reached);
        Assert.True(options.IsReadOnly);
    }

    public sealed class Unlisted
    {
        public string? Name { get; set; }
    }

    // What the record was written as, with enumerations by number and by name, and that text spoilt one member at a
    // time with a value of the wrong kind, cut short, or replaced by other kinds of JSON.
    private static IEnumerable<string> Inputs(object sample, Type type, JsonSerializerOptions reflected, JsonSerializerOptions enumNames)
    {
        string[] others = ["{}", "[]", "null", "\"text\"", "12", "{\"zz\":1}", "{\"a\":"];
        foreach (var other in others) yield return other;
        foreach (var writer in new[] { reflected, enumNames })
        {
            string text;
            try
            {
                text = JsonSerializer.Serialize(sample, type, writer);
            }
            catch (Exception)
            {
                continue;
            }

            yield return text;
            yield return text.ToUpperInvariant();
            yield return text[..^1];
            if (JsonNode.Parse(text) is not JsonObject record) continue;
            foreach (var name in record.Select(p => p.Key).ToList())
            {
                var spoilt = (JsonObject)record.DeepClone();
                spoilt[name] = spoilt[name] switch
                {
                    JsonValue value when value.GetValueKind() == JsonValueKind.String => JsonValue.Create(12345),
                    JsonValue => JsonValue.Create("x"),
                    JsonObject => JsonValue.Create(7),
                    JsonArray => new JsonObject { ["a"] = 1 },
                    _ => new JsonArray(),
                };
                yield return spoilt.ToJsonString();
            }
        }
    }

    private static string Describe(object? value, Type type) => value == null ? "null" : JsonSerializer.Serialize(value, type, Whole);

    private static string Outcome(Func<string> run)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            return "fails: " + e.GetType().Name + ": " + e.Message;
        }
    }

    private static JsonSerializerOptions Options(Type owner, string field) =>
        (JsonSerializerOptions)owner.GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
}
