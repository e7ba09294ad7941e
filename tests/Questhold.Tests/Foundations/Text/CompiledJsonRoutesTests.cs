/*
 * Sends each JSON text in a table through Route<T>.Read twice, once with the contract the owner's
 * options supply and once with a reflection-based copy, and compares the two results. Read turns
 * exceptions into strings, so failures are compared in the same way as values. A second test
 * checks that the table makes routes both read and fail, and a third walks the contexts' type
 * graphs for init-only members. A new route needs rows in Cases as well as an entry in Routes, and
 * a new context must be added to the walk by hand.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters.Heroes.Unlocks;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Text;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Stats;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.Saves.Format;
using Questhold.Tests.TestSupport;
using Questhold.Town.ThievesGuild;

namespace Questhold.Tests.Foundations.Text;

// The game's JSON records read and write through compiled contracts under their own options. Each case holds the
// compiled route to the reflected one those options had before (reflection, plus the string enumeration converter
// where the options carried it): the same values read, the same text written, the same error texts. A hero's levels
// are written from the loaded registry's experience curve, so no other test may load or drop it between two reads.
public class CompiledJsonRoutesTests
{
    private const string Guid1 = "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9";

    /// <summary>
    /// The keys are the names used in the first column of Cases. The options are private static
    /// fields fetched by name, so renaming one in its owner still compiles but makes this
    /// initialiser throw, which fails the tests of the whole class.
    /// </summary>
    private static readonly Dictionary<string, IRoute> Routes = new()
    {
        ["preference index"] = new Route<Dictionary<string, string>>(Field(typeof(PreferenceStore), "CompactJson")),
        ["preference snapshot"] = new Route<Dictionary<string, PreferenceStore.Entry?>>(Field(typeof(PreferenceStore), "CompactJson")),
        ["preference export"] = new Route<SortedDictionary<string, PreferenceStore.Entry>>(Field(typeof(PreferenceStore), "IndentedJson")),
        ["localisation settings"] = new Route<LocalizationSettings>(Field(typeof(LanguageSession), "SettingsJson")),
        ["diagnostic probes"] = new Route<DiagnosticProbesConfig>(Field(typeof(DiagnosticProbesConfig), "Options")),
        ["player statistics"] = new Route<PlayerStatistics>(Field(typeof(PlayerStatistics), "Options")),
        ["summoning config"] = new Route<GachaConfig>(Field(typeof(GachaConfigAsset), "Options"), stringEnums: true),
        ["quest level gate"] = new Route<QuestLevelGateOverride>(Field(typeof(QuestLevelGateTitleData), "Options")),
        ["thieves' guild pools"] = new Route<SerializedThievesGuildRewards>(Field(typeof(ThievesGuildData), "TitleDataOptions")),
        ["stored unlocks"] = new Route<CharacterUnlocksManager.SerializedUnlocks>(Field(typeof(CharacterUnlocksManager), "ReadOptions")),
        ["rating table log"] = new Route<List<CrToXpCoinsTable.Item>>(Field(typeof(CrToXpCoinsTable), "LogOptions")),
        ["hero snapshot"] = new Route<SerializableHero>(Field(typeof(SerializableHero), "JsonForm")),
        // The malformed item's levels were read with { MaxDepth = 4 }, the saved items' context's own options.
        ["malformed item levels"] = new Route<List<int>>(SavedItemJsonContext.Default.Options, reflected: new JsonSerializerOptions { MaxDepth = 4 }),
    };

    /// <summary>
    /// Each access rebuilds the table, HeroText included. The rows cover repeated keys, changed
    /// letter case, wrong types, nulls, truncated text and deep nesting. Where Guid1 is inserted,
    /// the number of dollar signs follows the JSON: a text that itself contains two closing braces
    /// in a row needs three, because with two dollar signs such a pair would end an insertion.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "preference index", "{}" },
        { "preference index", """{"a":"i","b.c":"s","a":"f"}""" },
        { "preference index", "null" },
        { "preference index", "[]" },
        { "preference index", """{"a":1}""" },
        { "preference index", """{"a":"i",}""" },
        { "preference index", """{"a":"i" """ },
        { "preference index", "" },
        { "preference index", """{"a":{"b":{"c":{"d":{"e":{"f":{"g":{"h":{"i":"j"}}}}}}}}}""" },
        { "preference snapshot", """{"k":{"t":"i","v":"3"},"n":null,"f":{"t":"f","v":"NaN","x":1}}""" },
        { "preference snapshot", """{"k":{"T":"i","V":"3"}}""" },
        { "preference snapshot", """{"k":{"t":1}}""" },
        { "preference snapshot", """{"k":[]}""" },
        { "preference export", """{"b":{"t":"s","v":"x \"y\" \u00e9"},"a":{"t":"f","v":"1.5"}}""" },
        { "localisation settings", "{}" },
        { "localisation settings", """{"useSystemLanguagePerDefault":false,"defaultLangCode":"DE"}""" },
        { "localisation settings", """{"DefaultLangCode":"DE"}""" },
        { "localisation settings", """{"defaultLangCode":3}""" },
        { "localisation settings", """{"useSystemLanguagePerDefault":"yes"}""" },
        { "localisation settings", "null" },
        { "diagnostic probes", """{"enabled":true,"UPLOADSAVE":true,"other":[1]}""" },
        { "diagnostic probes", """{"enabled":"true"}""" },
        { "diagnostic probes", "[]" },
        { "player statistics", """{"uniqueDaysLoggedIn":3,"previousLoginTime":"2026-01-02T03:04:05Z","hasMadeIap":true,"leftchairpurchased":true,"isGameResetInprogress":2}""" },
        { "player statistics", """{"previousLoginTime":"yesterday"}""" },
        { "player statistics", """{"uniqueDaysLoggedIn":1.5}""" },
        { "player statistics", """{"Instance":{"uniqueDaysLoggedIn":4}}""" },
        { "summoning config", "{}" },
        { "summoning config", """{"pullcosts": {}, "PITY": {"EpicPityPullCount": 7}, "DropTable": {"RarityWeights": [{"Rarity": "epic", "Weight": 3}, {"Rarity": 2}]}, "FreeSummons": {}, "Progression": {"ByRarity": [{"Rarity": "Legendary"}]}, "Unknown": [1, 2], "version": 3}""" },
        { "summoning config", $$$"""{"ClassPool": [{"ClassId": "{{{Guid1}}}", "Rarity": "Rare"}], "Banners": [{}], "TutorialPull": {}}""" },
        { "summoning config", """{"ClassPool": [{"Rarity": "Mythic"}]}""" },
        { "summoning config", """{"ClassPool": [{"Rarity": 1.5}]}""" },
        { "summoning config", """{"PullCosts": {"SinglePullDice": "2"}}""" },
        { "summoning config", """{"Version": 1, "version": 2}""" },
        { "quest level gate", $$"""{"questId":"{{Guid1}}","minHeroCount":2,"MINHEROLEVEL":5}""" },
        { "quest level gate", """{"QuestId":"x","minHeroLevel":"3"}""" },
        { "quest level gate", "{}" },
        { "thieves' guild pools", """{"Levels":[{"Level":1,"Rewards":[{"Reward":{}},null]},null]}""" },
        { "thieves' guild pools", """{"Levels":[{"Level":"1"}]}""" },
        { "thieves' guild pools", """{"levels":[{"Level":1}]}""" },
        { "thieves' guild pools", """{"Levels":{}}""" },
        { "stored unlocks", $$"""{"Datas":[{"Name":"Mage","Id":"{{Guid1}}"},{"name":"x","ID":"y"},null]}""" },
        { "stored unlocks", """{"datas":[{"Name":1}]}""" },
        { "stored unlocks", """{"Datas":{}}""" },
        { "stored unlocks", "{}" },
        { "rating table log", """[{"key":0.5,"value":{"xp":10,"coins":2}},{"key":3,"value":null}]""" },
        { "rating table log", """[{"key":"1"}]""" },
        { "hero snapshot", HeroText() },
        { "hero snapshot", """{"character":{"CharacterId":"not-a-guid"}}""" },
        { "hero snapshot", $$$"""{"character":{"CharacterId":{"id":"{{{Guid1}}}","name":"Ayla"}},"equippedItems":null}""" },
        { "hero snapshot", """{"character":{"XP":{"chosenLevelUpRewards":[{"$type":"nope"}]}}}""" },
        { "malformed item levels", "[1,2,3]" },
        { "malformed item levels", """[1,"2"]""" },
        { "malformed item levels", "[[1]]" },
        { "malformed item levels", "[1.5]" },
        { "malformed item levels", "null" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_record_reads_and_writes_through_its_compiled_contract_as_through_reflection(string route, string json)
    {
        var (compiled, compiledText) = Routes[route].Read(json, compiled: true);
        var (reflected, reflectedText) = Routes[route].Read(json, compiled: false);

        // Compared first because it carries the value or the error; when both reads fail, the
        // written texts are both empty and the next check adds nothing.
        Assert.Equal(reflected, compiled);
        Assert.Equal(reflectedText, compiledText);
    }

    [Fact]
    public void Every_route_reads_a_value_and_fails_once_in_the_table()
    {
        // A table whose cases all fail (or all read) would compare nothing but errors (or values).
        var outcomes = Cases.Select(c => ((string)c[0], Routes[(string)c[0]].Read((string)c[1], compiled: true).Outcome.StartsWith("read ", StringComparison.Ordinal))).ToList();
        // The export route has a single row, so it cannot show both outcomes. The other routes
        // each need at least one text that reads and one that fails.
        foreach (var route in Routes.Keys.Where(r => r != "preference export"))
        {
            Assert.Contains((route, true), outcomes);
            Assert.Contains((route, false), outcomes);
        }
    }

    [Fact]
    public void No_member_a_compiled_context_reads_is_init_only_outside_a_constructor()
    {
        // A compiled contract sets init-only members all at once through the constructor path: an absent one loses its
        // default and a bad value is blamed on the record, not on the member's type, unlike reflection.
        JsonSerializerContext[] contexts =
        [
            PreferenceJsonContext.Default, LocalizationSettingsJsonContext.Default, AnalyticsJsonContext.Default, SummoningJsonContext.Default,
            ThievesGuildJsonContext.Default, CharacterUnlocksJsonContext.Default, CrToXpCoinsJsonContext.Default, SerializableHeroJsonContext.Default,
            SavedItemJsonContext.Default,
        ];
        // A set, because the same member can be reached through several contexts; ordinal sorting
        // keeps the failure message in a stable order.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var context in contexts)
        {
            // Kept per context: a type visited under one context still has to be looked up in the
            // next, which has its own contracts.
            var seen = new HashSet<Type>();
            // The root type is the attribute's constructor argument, so it is taken from the
            // attribute data.
            var roots = context.GetType().GetCustomAttributesData().Where(a => a.AttributeType == typeof(JsonSerializableAttribute)).Select(a => (Type)a.ConstructorArguments[0].Value!);
            foreach (var root in roots) Walk(context, root, seen, faults);
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Visits a type and what its contract leads to, depth first, adding offending members to
    /// faults. Marking the type in seen before going deeper is what ends the recursion on types
    /// that refer to themselves. A type for which the context has no contract is passed over.
    /// </summary>
    private static void Walk(JsonSerializerContext context, Type type, HashSet<Type> seen, SortedSet<string> faults)
    {
        if (!seen.Add(type) || context.GetTypeInfo(type) is not { } info) return;
        // Element, key and derived types are followed before the kind check, because a list or
        // dictionary returns there. For a dictionary of entries by string, this is the only way to
        // reach the entry type.
        if (info.ElementType != null) Walk(context, info.ElementType, seen, faults);
        if (info.KeyType != null) Walk(context, info.KeyType, seen, faults);
        foreach (var kind in info.PolymorphismOptions?.DerivedTypes ?? []) Walk(context, kind.DerivedType, seen, faults);
        // Only object contracts have properties to inspect; collections and plain values stop
        // here.
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            // C# marks an init accessor with a required IsExternalInit modifier on the setter's
            // return, which is what is looked for here. A member is let off if a public
            // constructor has a parameter of the same name, ignoring case: Count in "record R(int
            // Count)" passes, while "int Count { get; init; }" on a class with only an empty
            // constructor is reported.
            if (property.AttributeProvider is PropertyInfo { SetMethod: { } setter } member
                && setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit))
                && !type.GetConstructors().Any(c => c.GetParameters().Any(p => string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase))))
                faults.Add(type.FullName + "." + member.Name);
            // Followed for fields as well and whether or not the member was reported, so one fault
            // does not hide others deeper down.
            Walk(context, property.PropertyType, seen, faults);
        }
    }

    /// <summary>
    /// Builds the hero route's full text by writing a real snapshot. The hero gets four different
    /// reward types, so the polymorphic lists are exercised, and a null among the pending choices.
    /// ReserveHero must return a hero with XP set, or the next assignment throws.
    /// </summary>
    private static string HeroText()
    {
        var hero = HeroRecordFormatTests.ReserveHero();
        hero.XP!.chosenLevelUpRewards = [new SkillLevelUpReward { abilityId = "ability-1", value = 2 }, new GoldLevelUpReward { value = 50 }];
        hero.XP.pendingLevelUpChoice = [[new StatLevelUpReward { stat = CharacterStat.Strength, value = 1 }, new GemLevelUpReward { value = 3 }], null];
        return new SerializableHero(hero, [new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [3], new ItemExp(), [], 2)],
            new SavedItem(new ItemID("potion"), 2, null)).ToJson();
    }

    /// <summary>
    /// Finds only non-public static fields. The explicit exception names the owner and the field,
    /// where a bare lookup would end in a null reference.
    /// </summary>
    private static JsonSerializerOptions Field(Type owner, string name) =>
        (JsonSerializerOptions)(owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)
                                ?? throw new InvalidOperationException($"{owner.Name} has no options field {name}")).GetValue(null)!;

    /// <summary>
    /// Hides the record type, so routes for different types can share one dictionary and be called
    /// with plain strings.
    /// </summary>
    private interface IRoute
    {
        (string Outcome, string Written) Read(string json, bool compiled);
    }

    /// <summary>
    /// One record type under one set of options. The optional reflected argument replaces the base
    /// of the reflection side, for cases where the two sides start from different options.
    /// </summary>
    private sealed class Route<T>(JsonSerializerOptions options, bool stringEnums = false, JsonSerializerOptions? reflected = null) : IRoute
    {
        private readonly JsonSerializerOptions _reflected = Reflected(reflected ?? options, stringEnums);

        // What was read, rendered by one reflected writer so both routes' values are compared alike, and what each
        // route writes of it.
        public (string Outcome, string Written) Read(string json, bool compiled)
        {
            // Reading, writing and rendering share one try, so a value that reads but cannot be
            // written also comes back as an error with empty text.
            try
            {
                // The text "null" yields a null value for a reference type, despite the "!"; it is
                // then written back as "null" and counts as a successful read.
                var value = compiled ? JsonSerializer.Deserialize(json, options.TypeInfo<T>())! : JsonSerializer.Deserialize<T>(json, _reflected)!;
                var written = compiled ? JsonSerializer.Serialize(value, options.TypeInfo<T>()) : JsonSerializer.Serialize(value, _reflected);
                // The "read " prefix is how the coverage test tells a value from an error, so the
                // two must change together.
                return ("read " + JsonSerializer.Serialize(value, Render), written);
            }
            catch (Exception e)
            {
                // For a JsonException the line, byte position and path are added, so both routes
                // must also agree on where the text went wrong.
                return (e.GetType().Name + ": " + e.Message + (e is JsonException j ? $" @{j.LineNumber}:{j.BytePositionInLine} {j.Path}" : ""), "");
            }
        }

        private static JsonSerializerOptions Reflected(JsonSerializerOptions options, bool stringEnums)
        {
            // Copying keeps settings such as depth and naming the same on both sides; only the
            // source of the contracts changes. The copy can be edited even if the given options
            // are already locked.
            var copy = new JsonSerializerOptions(options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
            if (stringEnums) copy.Converters.Add(new JsonStringEnumConverter());
            // Locking must come last: adding the converter to read-only options would throw, and
            // this call itself requires a resolver to be set.
            copy.MakeReadOnly();
            return copy;
        }
    }

    /// <summary>
    /// Shared by both routes, so a difference in the rendered outcome comes from the value read and
    /// not from the writer. Fields are included because records may keep their data in them, and a
    /// difference there would otherwise go unseen.
    /// </summary>
    private static readonly JsonSerializerOptions Render = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };
}
