/*
 * Checks the display texts built for composite prices, and the localized names of character
 * attributes and stats. The price tests take their currencies from the game library, which the
 * constructor reloads before each test because xUnit creates a new instance of the class per test.
 * The name tests instead load just the keys they need into a localization fixture, so a wrong key
 * shows up as a different text.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Economy;

public class PriceTextsTests
{
    private const string CoinIcon = "<sprite=\"Ui_Icons\" name=\"coin_small\">";
    private const string GemIcon = "<sprite=\"Ui_Icons\" name=\"gem_small\">";
    private const string KeyIcon = "<sprite=\"Ui_Icons\" name=\"key_small\">";

    public PriceTextsTests()
    {
        // The library must be filled before Composite runs, as that helper looks each currency up
        // in GameLibrary.Instance.
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    [Fact]
    public void The_plain_text_is_the_first_amount()
    {
        // Called in static form because the ToString every object has would win over an extension
        // method of that name. Only the first entry counts, so the 3 gems do not show.
        Assert.Equal("250", Questhold.Economy.Extensions.ToString(Composite((CurrencyType.Coin, 250), (CurrencyType.Gem, 3))));
        Assert.Equal("", Questhold.Economy.Extensions.ToString(new CompositePrice()));
        Assert.Equal("", Questhold.Economy.Extensions.ToString(null));
    }

    [Fact]
    public void Icons_come_in_the_order_coins_gems_keys_real_money_whatever_the_entries_order()
    {
        // The entries are deliberately out of order, and the two coin entries must merge into 100
        // + 50 = 150.
        var price = Composite((CurrencyType.RealMoney, 499), (CurrencyType.Gem, 5), (CurrencyType.EndlessDungeonKey, 2), (CurrencyType.Coin, 100), (CurrencyType.Coin, 50));
        using (new CultureScope("en-US"))
            Assert.Equal($"150{CoinIcon} 5{GemIcon} 2{KeyIcon} 4.99 EUR", price.ToStringWithIcons());
    }

    [Fact]
    public void Sums_of_zero_or_less_and_currencies_without_a_balance_are_left_out()
    {
        // Coins sum to 10 - 10 = 0 and vanish; dice, free and advert entries are skipped despite
        // positive amounts, leaving the gems alone without stray blanks.
        Assert.Equal($"5{GemIcon}", Composite((CurrencyType.Coin, 10), (CurrencyType.Coin, -10), (CurrencyType.Gem, 5), (CurrencyType.GachaSummon, 3), (CurrencyType.Free, 1), (CurrencyType.Ad, 1)).ToStringWithIcons());
        Assert.Equal("", Composite((CurrencyType.Coin, -1)).ToStringWithIcons());
        Assert.Equal("", new CompositePrice().ToStringWithIcons());
        // The cast gives null a type, so the call binds to the extension method, which accepts
        // null.
        Assert.Equal("", ((CompositePrice?)null).ToStringWithIcons());
    }

    [Fact]
    public void An_invalid_entry_is_reported_and_adds_nothing()
    {
        using var capture = LogCapture.Start();
        var price = Composite((CurrencyType.Coin, 7));
        // A price without a currency has the Invalid type; its 100 must not leak into the 7 coins.
        price.Add(new Price(null, 100));
        Assert.Equal($"7{CoinIcon}", price.ToStringWithIcons());
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in ToStringWithIcons"));
    }

    /// <summary>
    /// Several keys differ from the member's name, such as Mana to CharacterAttribute_Energy, so a
    /// key cannot be built from the enum name.
    /// </summary>
    [Theory]
    [InlineData(CharacterAttribute.Mana, "CharacterAttribute_Energy")]
    [InlineData(CharacterAttribute.Evade, "CharacterAttribute_Evasion")]
    [InlineData(CharacterAttribute.Physical, "CharacterAttribute_AttackPower")]
    [InlineData(CharacterAttribute.Spell, "CharacterAttribute_SpellPower")]
    [InlineData(CharacterAttribute.Defense, "CharacterAttribute_DefenseRating")]
    [InlineData(CharacterAttribute.MindSave, "CharacterAttribute_Save_Mind")]
    [InlineData(CharacterAttribute.ReflexesSave, "CharacterAttribute_Save_Reflexes")]
    public void Attribute_names_come_from_their_keys(CharacterAttribute attribute, string key)
    {
        using var l10n = LocalizationFixture.English((key, "name of " + key));
        Assert.Equal("name of " + key, attribute.ToLocalizedString());
    }

    [Theory]
    [InlineData(CharacterStat.Strength, "CharacterStat_Strength")]
    [InlineData(CharacterStat.Willpower, "CharacterStat_Willpower")]
    [InlineData(CharacterStat.Mind, "CharacterStat_Mind")]
    public void Stat_names_come_from_their_keys(CharacterStat stat, string key)
    {
        using var l10n = LocalizationFixture.English((key, "name of " + key));
        Assert.Equal("name of " + key, stat.ToLocalizedString());
    }

    [Fact]
    public void A_kind_outside_the_enumeration_has_no_name_and_no_lookup()
    {
        using var l10n = LocalizationFixture.English();
        Assert.Equal("", ((CharacterAttribute)14).ToLocalizedString());
        Assert.Equal("", ((CharacterStat)6).ToLocalizedString());
        // Speed is a real member with no text in this fixture, so its key comes back between #!#
        // marks. The empty texts above therefore show that no lookup took place for the undefined
        // values.
        Assert.Equal("#!#CharacterAttribute_Speed#!#", CharacterAttribute.Speed.ToLocalizedString());
    }

    private static CompositePrice Composite(params (CurrencyType Type, int Amount)[] entries)
    {
        var price = new CompositePrice();
        foreach (var (type, amount) in entries) price.Add(new Price(GameLibrary.Instance!.GetCurrency(type), amount));
        return price;
    }
}
