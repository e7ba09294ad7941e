/*
 * Builds blessing definitions in code or from JSON and checks the text, prices, multipliers and
 * ownership they produce. The constructor installs the palette and a small set of fake English
 * tables, which Dispose releases again after each test. Description tests pick a template by its
 * number of placeholders, then compare the whole string, colour tags included, with what
 * FormattedDescription returns. The remaining tests read properties or Validate results straight
 * from the definition.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;

namespace Questhold.Tests.Town.Temple;

public sealed class TempleBlessingDataTests : IDisposable
{
    private static readonly string Positive = TestPalette.TagOf("positiveValue_dark");
    private static readonly string Negative = TestPalette.TagOf("negativeValue_dark");
    private static readonly string Outline = "<material=\"valueOutlineMaterial\">";

    private readonly LocalizationFixture _texts;

    public TempleBlessingDataTests()
    {
        TestPalette.EnsureInstalled();
        // The template keys follow their placeholder count: Two takes a value and a duration,
        // Three takes two values and a duration, Plain takes nothing. The one-letter time units
        // keep expected texts short, such as 30m.
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", ("Time_short_minutes", "m"), ("Time_short_seconds", "s"), ("Time_short_hours", "h"), ("Time_short_days", "d"))
            .Table("EN_Temple_Blessings", ("Two", "{0} for {1}"), ("Three", "{0} and {1} for {2}"), ("Plain", "Be blessed"));
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
    }

    public void Dispose() => _texts.Dispose();

    /// <summary>
    /// The sheet is named without the language prefix: Temple_Blessings is found in the table
    /// EN_Temple_Blessings.
    /// </summary>
    private static LocalizedString Text(string key) => new("Temple_Blessings", key);

    private static TempleBlessingID NewId() => new() { guid = Guid.NewGuid() };

    [Fact]
    public void A_coin_blessing_shows_its_percentage_and_its_duration()
    {
        // The fraction is shown as a percentage, 0.25 x 100 = 25, and 1800 seconds become 30
        // minutes.
        var blessing = new BattleCurrencyBlessingData(NewId(), 0.25f, description: Text("Two"), duration: 1800);

        Assert.Equal($"{Positive}25</color> for {Positive}30m</color>", blessing.FormattedDescription(false, ColorScheme.Default));
    }

    [Fact]
    public void An_experience_blessing_writes_fractions_as_plain_numbers()
    {
        // Unlike a saving throw, experience keeps its decimals: 0.125 gives 12.5. The duration
        // drops what does not fill the largest unit, so 90.9 seconds read 1m.
        var blessing = new ExpBlessingData(NewId(), 0.125f, description: Text("Two"), duration: 90.9f);

        Assert.Equal($"{Positive}12.5</color> for {Positive}1m</color>", blessing.FormattedDescription(false, ColorScheme.Default));
        // 0.15 has no exact float form, so this catches stray digits after the 15.
        Assert.Equal($"{Positive}15</color> for {Positive}1m</color>", new ExpBlessingData(NewId(), 0.15f, description: Text("Two"), duration: 60).FormattedDescription(false, ColorScheme.Default));
    }

    /// <summary>
    /// The first two cases are exact halves: 12.5 goes down to 12 and 37.5 goes up to 38, both to
    /// the even neighbour. Rounding halves upward would give 13 for the first. The third case
    /// covers the sign and its colour.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12", false)]
    [InlineData(0.375f, "38", false)]
    [InlineData(-0.1f, "-10", true)]
    public void A_saving_throw_blessing_rounds_its_percentage_half_to_even(float multiplier, string shown, bool negative)
    {
        var blessing = new SavingThrowMultiplierBlessingData(NewId(), multiplier, description: Text("Two"), duration: 45);

        // The colour follows the sign of the multiplier alone; the duration stays in the positive
        // colour even beside -10.
        Assert.Equal($"{(negative ? Negative : Positive)}{shown}</color> for {Positive}45s</color>", blessing.FormattedDescription(false, ColorScheme.Default));
    }

    [Fact]
    public void Outlines_wrap_every_value_only_when_asked()
    {
        var blessing = new BattleCurrencyBlessingData(NewId(), 0.5f, description: Text("Two"), duration: 3600);

        // The outline tag encloses the colour tag, and the duration counts as a value too.
        Assert.Equal($"{Outline}{Positive}50</color></material> for {Outline}{Positive}1h</color></material>", blessing.FormattedDescription(true, ColorScheme.Default));
        Assert.DoesNotContain("material", blessing.FormattedDescription(false, ColorScheme.Default));
    }

    [Fact]
    public void A_light_scheme_takes_the_light_value_colour()
    {
        var blessing = new BattleCurrencyBlessingData(NewId(), 0.5f, description: Text("Two"), duration: 60);

        // The template opens with {0}, so the text must begin with the colour tag of the first
        // value.
        Assert.StartsWith(TestPalette.TagOf("positiveValue_light"), blessing.FormattedDescription(false, ColorScheme.Light));
    }

    [Fact]
    public void An_attribute_blessing_gives_one_argument_per_attribute_and_the_duration_last()
    {
        // The arguments are 5 for {0}, -2 for {1} and the duration for {2}. A template must
        // therefore number its duration after its attributes.
        var attributes = ContentJson.Deserialize<SerializedFloatCharacterAttributes>("""{ "physicalPower": 5, "speed": -2 }""");
        var blessing = new AddAttributesBlessingData(NewId(), attributes, description: Text("Three"), duration: 60);

        Assert.Equal($"{Positive}+5</color> and {Negative}-2</color> for {Positive}1m</color>", blessing.FormattedDescription(false, ColorScheme.Default));
        // Flat additions and multipliers exclude each other: this kind fills Attributes and leaves
        // Multipliers null, while the saving throw kind does the reverse.
        Assert.False(blessing.Multiply);
        Assert.Null(blessing.Multipliers);
        Assert.Same(attributes, blessing.Attributes);
    }

    [Fact]
    public void A_stat_blessing_gives_its_stats_in_the_default_colours_then_the_duration()
    {
        var stats = ContentJson.Deserialize<SerializedFloatCharacterStats>("""{ "strength": 3, "mind": 1 }""");
        var blessing = new StatBlessingData(NewId(), stats, description: Text("Three"), duration: 60);

        // The stats keep the default colours whatever the scheme; the duration follows the scheme.
        Assert.Equal($"{Positive}+3</color> and {Positive}+1</color> for {TestPalette.TagOf("positiveValue_light")}1m</color>", blessing.FormattedDescription(false, ColorScheme.Light));
    }

    [Fact]
    public void A_saving_throw_blessing_multiplies_the_six_saves_only()
    {
        var blessing = new SavingThrowMultiplierBlessingData(NewId(), 0.2f);

        var multipliers = blessing.Multipliers!;
        Assert.True(blessing.Multiply);
        Assert.Null(blessing.Attributes);
        // Walking the whole enum also proves that attributes other than saves stay at exactly 0,
        // which a check of the six saves would miss.
        foreach (var attribute in Enum.GetValues<CharacterAttribute>())
            Assert.Equal(StatKinds.IsSave(attribute) ? 0.2f : 0f, multipliers.Get(attribute));
        // Reading the property again yields a new object, so a change made to one result is not
        // seen in the next.
        Assert.NotSame(multipliers, blessing.Multipliers);
    }

    [Fact]
    public void Kinds_without_values_show_the_bare_description()
    {
        // Outlines are requested here on purpose: without values there is nothing to wrap, and the
        // text must come back bare.
        Assert.Equal("Be blessed", new PassiveFragmentBlessingData(NewId(), new PassiveFragment(), description: Text("Plain")).FormattedDescription(true, ColorScheme.Default));
        Assert.Equal("Be blessed", new TempleBlessingData(NewId(), description: Text("Plain")).FormattedDescription(true, ColorScheme.Default));
    }

    [Fact]
    public void The_second_price_exists_only_for_blessings_authored_with_two()
    {
        // One entry is enough for FirstPrice, but reading SecondaryPrice then throws, so callers
        // must know that a second price was authored.
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, 100));
        var blessing = new TempleBlessingData(NewId(), price: price);

        Assert.Equal(100, blessing.FirstPrice.amount);
        Assert.Throws<InvalidOperationException>(() => blessing.SecondaryPrice);
        // No duration was passed, so this is the default of 1800 seconds, half an hour.
        Assert.Equal(1800f, blessing.Duration);
    }

    [Fact]
    public void A_buff_blessing_owns_the_fragments_of_its_buff_and_names_buffs_without_ids()
    {
        // The fragments form a small tree: the outer buff holds a plain passive and a passive
        // whose inner fragment applies a second buff. The inner buff is left without an id to see
        // how that case is handled.
        var inner = new Buff();
        var holder = new PassiveFragment();
        var buff = new Buff { buffId = "outer" };
        buff.passiveFragments.Add(holder);
        var buffFragment = new BuffFragment { buff = inner };
        buff.passiveFragments.Add(new PassiveWithInner(buffFragment));

        var blessing = new BuffBlessingData(NewId(), buff, name: Text("Plain"), description: Text("Plain"));

        Assert.Same(blessing, holder.blessingParent);
        // The parent must reach nested fragments as well as those listed directly on the buff.
        Assert.Same(blessing, buffFragment.blessingParent);
        // The inner buff ends up with a generated id of 32 lower-case hex digits, yet Validate
        // below still reports that the content gave none.
        Assert.Matches("^[0-9a-f]{32}$", inner.buffId);
        Assert.Contains(blessing.Validate(), p => p.Contains("have no \"buffId\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Blessings_are_read_by_kind_from_their_type()
    {
        // The JSON is read as the base type, and its "type" value decides which class is built.
        var read = ContentJson.Deserialize<TempleBlessingData>("""
            { "type": "ExpBlessingData", "id": "5b0c7c55-5f4e-4bb0-9a36-5d0e0c1e2a11", "expIncrease": 0.1, "duration": 900,
              "name": { "sheet": "Temple_Blessings", "key": "Plain" }, "description": { "sheet": "Temple_Blessings", "key": "Two" } }
            """);

        var exp = Assert.IsType<ExpBlessingData>(read);
        Assert.Equal(0.1f, exp.ExpIncrease);
        Assert.Equal(900f, exp.Duration);
        Assert.Empty(exp.Validate());
    }

    /// <summary>
    /// Exposes a given fragment through GetInnerFragments, which lets the ownership test place one
    /// fragment below another.
    /// </summary>
    private sealed class PassiveWithInner(BattleFragment inner) : PassiveFragment
    {
        public override List<BattleFragment> GetInnerFragments() => [inner];
    }
}
