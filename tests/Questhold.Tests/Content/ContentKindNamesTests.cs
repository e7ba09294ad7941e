/*
 * Compares two ways of reading the same content: through the kinds a ContentKindNames list names,
 * and through every kind of a family. The list is tried on the shipped files, on hand-made
 * families given to Narrow, and on damaged text. Covers decides whether a list is enough for a
 * text, and NamesIn finds the names it has to judge by. Records are compared by writing both back
 * to JSON with the same writer, and faults by their exception type and their description.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Platform;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

// Reading through the kinds a list names makes fewer contracts; what a file holds and the fault it reports must not change.
[LongRunning]
public sealed class ContentKindNamesTests
{
    // Two currencies the list names; a gem is a kind of the same family it does not.
    private static readonly ContentKindNames CoinAndAd = new(["CoinCurrency", "AdCurrency"]);

    /// <summary>
    /// A complete, valid currency, so a failure to read it can come from nothing but the list
    /// lacking its kind.
    /// </summary>
    private const string Gem = """{ "type": "GemCurrency", "icon": "Art/Icon/Currency/Gem", "displayName": { "sheet": "Interface", "key": "Currency_Gem_Name" } }""";

    [Fact]
    public async Task Every_shipped_file_names_only_kinds_its_check_lists_and_reads_through_them_as_through_every_kind_with_fewer_contracts()
    {
        var report = await ContentCheck.CheckAsync(ContentPaths.RequireRoot());
        Assert.NotNull(report.KindNames);
        // The list under test is the one the content check itself reports, so a check that misses
        // a kind fails here.
        var kinds = new ContentKindNames(report.KindNames);
        var narrowed = new ContentContracts(written: null, kinds);
        var through = ContentJson.CreateOptions(compiled: false, readByReflection: null, contracts: narrowed);
        var whole = new ContentContracts();
        var wholeOptions = ContentJson.CreateOptions(compiled: false, readByReflection: null, contracts: whole);
        var writer = Writer();
        var files = await ContentJsonCompiledTests.EveryFile();

        // Covers is asserted first: for a file the list does not cover, the narrowed options lack
        // a kind and the comparison below would mean nothing.
        foreach (var (type, file) in files)
        {
            Assert.True(kinds.Covers(file.Text), $"{file.Source} names a kind its check does not list");
            Assert.True(Written(ContentJsonCompiledTests.Read(type, file.Text, through), writer) == Written(ContentJsonCompiledTests.Read(type, file.Text, ContentJson.Options), writer),
                $"{file.Source} reads differently through the kinds it names");
        }

        // Many files share a family, so the duplicates are dropped and both sides prepare the same
        // families.
        var families = files.Select(f => ContentJson.FamilyOf(f.ReadAs)).Distinct().ToList();
        await narrowed.Prepare(families, through);
        await whole.Prepare(families, wholeOptions);
        // Most unread kinds are ability fragments, reached through the families nested in every ability.
        Assert.True(narrowed.PreparedWaiting < whole.PreparedWaiting - 100, $"{narrowed.PreparedWaiting} contracts made ahead through the list, {whole.PreparedWaiting} through every kind");
    }

    /// <summary>
    /// The columns are the reason shown on failure, the listed names, the family's discriminators
    /// before narrowing and those left after it. A null stands for a kind without a discriminator
    /// and a number for a numbered one; neither can be matched by a name, so both stay. When no
    /// name matches, the first named kind is kept.
    /// </summary>
    public static TheoryData<string, string[], object?[], object?[]> Families => new()
    {
        { "the listed ones", ["GemCurrency"], ["CoinCurrency", "GemCurrency", "AdCurrency"], ["GemCurrency"] },
        { "in any case", ["gemcurrency"], ["CoinCurrency", "GemCurrency"], ["GemCurrency"] },
        { "unnamed and numbered kinds kept", ["AdCurrency"], [null, 7, "CoinCurrency", "AdCurrency"], [null, 7, "AdCurrency"] },
        { "none listed keeps the first named", [], [null, "CoinCurrency", "GemCurrency"], [null, "CoinCurrency"] },
        { "a name of another family keeps the first named", ["BuffFragment"], ["CoinCurrency", "GemCurrency"], ["CoinCurrency"] },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void A_family_keeps_the_kinds_a_listed_name_picks(string why, string[] listed, object?[] named, object?[] kept)
    {
        var family = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = "type" };
        foreach (var name in named) family.DerivedTypes.Add(Kind(name));

        var narrowed = new ContentKindNames(listed).Narrow(family);

        // SequenceEqual also holds the order: the kept kinds stay in the family's order, not the
        // list's.
        Assert.True(kept.SequenceEqual(narrowed.DerivedTypes.Select(k => k.TypeDiscriminator)), why);
        // Narrow has to answer with a family of its own; removing kinds from the one passed in
        // would change it for other readers.
        Assert.Equal(named.Length, family.DerivedTypes.Count);

        // The discriminators are what the test compares, so the types behind them merely have to
        // be valid kinds of CurrencyBase.
        static JsonDerivedType Kind(object? name) => name switch
        {
            null => new JsonDerivedType(typeof(CurrencyBase)),
            int number => new JsonDerivedType(typeof(FreeCurrency), number),
            _ => new JsonDerivedType(typeof(CoinCurrency), (string)name),
        };
    }

    [Fact]
    public void A_family_naming_its_kinds_in_another_field_keeps_them_all()
    {
        var family = new JsonPolymorphismOptions { TypeDiscriminatorPropertyName = "kind" };
        family.DerivedTypes.Add(new JsonDerivedType(typeof(CoinCurrency), "CoinCurrency"));
        family.DerivedTypes.Add(new JsonDerivedType(typeof(GemCurrency), "GemCurrency"));

        // Names are gathered from the "type" field, so they say nothing about a family told apart
        // by "kind". Such a family comes back as the same object, not a copy.
        Assert.Same(family, new ContentKindNames(["CoinCurrency"]).Narrow(family));
        Assert.Equal(2, family.DerivedTypes.Count);
    }

    [Fact]
    public void A_file_naming_a_kind_the_list_lacks_is_read_exactly_as_through_every_kind()
    {
        // Through the list's own options the gem is no currency at all: the read must not go there.
        var fault = Assert.ThrowsAny<JsonException>(() => ContentJsonCompiledTests.Read(typeof(CurrencyBase), Gem, ContentJson.OptionsNaming(CoinAndAd)));
        Assert.Contains("GemCurrency", fault.Message);
        Assert.False(CoinAndAd.Covers(Gem));

        // Given the list instead of its options, Deserialize has to notice that the gem is not
        // covered and read it through every kind.
        var read = ContentJson.Deserialize(Gem, typeof(CurrencyBase), CoinAndAd);

        var gem = Assert.IsType<GemCurrency>(read);
        Assert.Equal(Written(ContentJson.Deserialize(Gem, typeof(CurrencyBase)), Writer()), Written(gem, Writer()));
    }

    /// <summary>
    /// The cases mix faults in the JSON itself (cut short, trailing content, empty), faults in a
    /// listed kind's fields, and kinds that are unknown, unlisted, in another case or not text. The
    /// unlisted gem with an unknown field must complain of the field, not of the kind.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "CoinCurrency", "icon": "Art/Icon/Currency/Coin" """)]
    [InlineData("""{ "type": "CoinCurrency", "colour": "#FFFFFF" }""")]
    [InlineData("""{ "type": "CoinCurrency", "displayName": 3 }""")]
    [InlineData("""{ "type": "CoinCurrency", "type": "CoinCurrency" }""")]
    [InlineData("""{ "type": "NoSuchCurrency" }""")]
    [InlineData("""{ "type": "GemCurrency", "colour": "#FFFFFF" }""")]
    [InlineData("""{ "type": 3 }""")]
    [InlineData("""{ "type": null }""")]
    [InlineData("""{ "type": "coincurrency" }""")]
    [InlineData("""{ "displayName": { "sheet": "Interface", "key": "X" }, "type": "AdCurrency", "icon": 1 }""")]
    [InlineData("""[ { "type": "CoinCurrency" } ]""")]
    [InlineData("""{ "type": "CoinCurrency" } { }""")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_s_fault_is_told_in_the_words_of_every_kind(string json)
    {
        var whole = Assert.ThrowsAny<JsonException>(() => ContentJson.Deserialize(json, typeof(CurrencyBase)));
        var listed = Assert.ThrowsAny<JsonException>(() => ContentJson.Deserialize(json, typeof(CurrencyBase), CoinAndAd));

        Assert.Equal(whole.GetType(), listed.GetType());
        // Content authors see this description, so it must not reveal which way the file was read.
        Assert.Equal(ContentJson.Describe(whole), ContentJson.Describe(listed));
    }

    [Fact]
    public void The_kinds_a_file_names_are_found_at_any_depth_in_any_case_of_the_field_and_escaped()
    {
        const string json = """
            // a comment
            { "type": "A", "nested": [ { "Type": "B", "deeper": { "\u0074ype": "C" } } ],
              "type2": "D", "value": "type", "kind": "E", "TYPE": { "type": "F" }, "other": { "type": 1 } }
            """;

        Assert.Equal(["A", "B", "C", "F"], ContentKindNames.NamesIn(json));
        Assert.True(new ContentKindNames(["A", "B", "C", "F"]).Covers(json));
        // One missing name, here F, is enough for the list not to cover the text.
        Assert.False(new ContentKindNames(["A", "B", "C"]).Covers(json));
    }

    /// <summary>
    /// A cut-off object, a trailing comma, a second value after the first, nothing at all, and
    /// binary data. A comment is allowed, as the test above shows, but a trailing comma is not.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"A\" ")]
    [InlineData("{ \"type\": \"A\", }")]
    [InlineData("{ \"type\": \"A\" } [")]
    [InlineData("")]
    [InlineData("\u0000PNG")]
    public void Text_that_is_not_json_as_the_content_is_read_names_nothing_and_is_covered_by_no_list(string text)
    {
        // The answer is null and not an empty sequence, and Covers turns it into false.
        Assert.Null(ContentKindNames.NamesIn(text));
        Assert.False(new ContentKindNames(["A"]).Covers(text));
    }

    private static JsonSerializerOptions Writer()
    {
        // Written back with enumerations as numbers, since combined flags have no name to be written by.
        var writer = new JsonSerializerOptions(ContentJson.CreateOptions(compiled: false, readByReflection: null, built: false));
        // Single makes this fail loudly if the content options ever hold no such converter, or
        // two.
        writer.Converters.Remove(writer.Converters.OfType<JsonStringEnumConverter>().Single());
        return writer;
    }

    /// <summary>
    /// The runtime type is passed because the declared type is object; the fields of the actual
    /// kind must take part in the comparison.
    /// </summary>
    private static string Written(object definition, JsonSerializerOptions options) => JsonSerializer.Serialize(definition, definition.GetType(), options);
}
