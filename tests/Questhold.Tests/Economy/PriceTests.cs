/*
 * Covers single prices and composite prices: their text, scaling, copying, adding, splitting into
 * coins, gems and keys, and reading from JSON. Most tests build a composite with the Composite
 * helper, apply one operation, and compare the outcome through Entries as ordered pairs of type
 * and amount. Several also check object identity, because some operations hand out new Price
 * objects while ToCompositePrice shares the one it is given. Tests whose text could vary by
 * culture set one explicitly for the length of the call.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Economy;

public class PriceTests
{
    /// <summary>
    /// One instance per kind serves all tests here, which works because amounts live in the prices;
    /// the scaling test also relies on it to compare the currency by reference.
    /// </summary>
    private static readonly CoinCurrency Coin = new();
    private static readonly GemCurrency Gem = new();
    private static readonly EndlessDungeonKey Key = new();
    private static readonly RealMoneyCurrency Money = new();
    private static readonly GachaSummonCurrency Dice = new();

    [Theory]
    [InlineData(1500, "1500<sprite=\"Ui_Icons\" name=\"coin_small\">")]
    [InlineData(-20, "-20<sprite=\"Ui_Icons\" name=\"coin_small\">")]
    [InlineData(1234567, "1234567<sprite=\"Ui_Icons\" name=\"coin_small\">")]
    public void Coin_prices_show_plain_digits_and_the_icon_without_a_blank(int amount, string expected)
    {
        // German formatting would group the digits as 1.234.567, so this culture exposes any
        // grouping that slips into coin amounts.
        using (new CultureScope("de-DE"))
            Assert.Equal(expected, new Price(Coin, amount).ToString());
    }

    [Fact]
    public void Gems_keys_and_summons_show_their_own_icons()
    {
        Assert.Equal("5<sprite=\"Ui_Icons\" name=\"gem_small\">", Price.FormatPrice(Gem, 5));
        Assert.Equal("2<sprite=\"Ui_Icons\" name=\"key_small\">", Price.FormatPrice(Key, 2));
        Assert.Equal("10<sprite=\"Ui_Icons\" name=\"gacha_summonmenu_diceamount\">", Price.FormatPrice(Dice, 10));
    }

    /// <summary>
    /// The amount counts hundredths: 499 is 4.99 and 123456 is 1,234.56. Unlike coins, both the
    /// separators and the grouping follow the current culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", 499, "4.99 EUR")]
    [InlineData("en-US", 123456, "1,234.56 EUR")]
    [InlineData("de-DE", 499, "4,99 EUR")]
    public void Real_money_shows_hundredths_in_the_device_culture_then_EUR(string culture, int amount, string expected)
    {
        using (new CultureScope(culture))
            Assert.Equal(expected, new Price(Money, amount).ToString());
    }

    [Fact]
    public void Free_and_advert_prices_show_a_word_never_a_number()
    {
        using var l10n = LocalizationFixture.English(("Currency_Free_Name", "Free"), ("Currency_Ad_Name", "Watch an Advert"));
        // The amounts 0 here and 1 below must not appear in the text; the currency's own word
        // replaces them.
        Assert.Equal("Free", new Price(new FreeCurrency(new LocalizedString("Interface", "Currency_Free_Name")), 0).ToString());
        Assert.Equal("Watch an Advert", Price.FormatPrice(new AdCurrency(new LocalizedString("Interface", "Currency_Ad_Name")), 1));
    }

    [Fact]
    public void A_price_without_a_known_currency_is_logged_and_shows_nothing()
    {
        using var capture = LogCapture.Start();
        // Three ways lead to the same error: no currency at all, a currency whose type is Invalid,
        // and the Invalid type passed directly. Each returns an empty text and logs once, hence
        // the count of 3.
        Assert.Equal("", new Price(null, 10).ToString());
        Assert.Equal("", new Price(new InvalidCurrency(), 10).ToString());
        Assert.Equal("", Price.FormatPrice(CurrencyType.Invalid, 3));
        // The expected text stops before the line number, so edits that shift lines in Price.cs do
        // not break the test.
        Assert.Equal(3, capture.Count(LogLevel.Error, "Unhandled currency type 'Invalid' in FormatPrice (Price.cs:"));
    }

    /// <summary>
    /// Rounding goes towards positive infinity: 7 × 1.01 = 7.07 gives 8 and 3 × 1.5 = 4.5 gives 5,
    /// but -3 × 0.5 = -1.5 gives -1, not -2. A factor of exactly 1 must leave the amount alone.
    /// </summary>
    [Theory]
    [InlineData(7, 1.0f, 7)]
    [InlineData(7, 1.01f, 8)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(3, 1.5f, 5)]
    [InlineData(-3, 0.5f, -1)]
    [InlineData(10, 0f, 0)]
    public void Scaling_by_a_fraction_rounds_up(int amount, float factor, int expected)
    {
        var price = new Price(Gem, amount);
        var scaled = price * factor;
        Assert.Equal(expected, scaled.amount);
        Assert.Same(Gem, scaled.Currency);
        // Scaling returns a new price, so the one it started from keeps its amount.
        Assert.Equal(amount, price.amount);
    }

    [Fact]
    public void Scaling_by_a_whole_number_multiplies_and_wraps()
    {
        Assert.Equal(-21, (new Price(Coin, 7) * -3).amount);
        // Doubling int.MaxValue gives 4294967294, which wraps to -2 in 32 bits; no overflow
        // exception is raised.
        Assert.Equal(-2, (new Price(Coin, int.MaxValue) * 2).amount);
    }

    [Fact]
    public void A_clone_copies_every_field_and_a_composite_shares_the_price()
    {
        var price = new Price(Money, 499) { inAppId = "pack.small", epicEcomId = "e-1" };
        var clone = price.TempClone();
        Assert.NotSame(price, clone);
        // The cast only gives the tuple the same element type as Money; it would turn a wrong
        // currency class into null and fail the comparison.
        Assert.Equal((Money, 499, "pack.small", "e-1"), (clone.Currency as RealMoneyCurrency, clone.amount, clone.inAppId, clone.epicEcomId));

        var composite = price.ToCompositePrice();
        Assert.Same(price, composite[0]);
        // The composite holds the same Price object, so a change through either one is seen by
        // both. Code that wants to alter only one must clone the price first.
        composite[0].amount = 999;
        Assert.Equal(999, price.amount);
    }

    [Fact]
    public void The_split_counts_coins_gems_and_keys_by_currency_class()
    {
        // The tuple's order is coins, gems, keys. Summon dice and real money have no place in it
        // and count as zeros, as do a price without a currency and a null price.
        Assert.Equal((40, 0, 0), Price.SplitToVirtualCurrencies(new Price(Coin, 40)));
        Assert.Equal((0, 3, 0), Price.SplitToVirtualCurrencies(new Price(Gem, 3)));
        Assert.Equal((0, 0, 2), Price.SplitToVirtualCurrencies(new Price(Key, 2)));
        Assert.Equal((0, 0, 0), Price.SplitToVirtualCurrencies(new Price(Dice, 5)));
        Assert.Equal((0, 0, 0), Price.SplitToVirtualCurrencies(new Price(Money, 499)));
        Assert.Equal((0, 0, 0), Price.SplitToVirtualCurrencies(new Price(null, 5)));
        Assert.Equal((0, 0, 0), Price.SplitToVirtualCurrencies(null));

        var mixed = Composite((Coin, 10), (Gem, 2), (Coin, 5), (Key, 1), (Dice, 9));
        // Entries of one currency are summed, 10 + 5 = 15 coins, while the 9 dice are dropped.
        Assert.Equal((15, 2, 1), CompositePrice.SplitToVirtualCurrencies(mixed));
        Assert.Equal((0, 0, 0), CompositePrice.SplitToVirtualCurrencies(null));
    }

    [Fact]
    public void A_composite_times_a_whole_number_is_made_of_new_prices()
    {
        var price = Composite((Coin, 10), (Gem, 2));
        var tripled = price * 3;

        Assert.Equal([30, 6], tripled.includes.Select(p => p.amount));
        Assert.NotSame(price[0], tripled[0]);
        Assert.Equal([10, 2], price.includes.Select(p => p.amount));
    }

    [Fact]
    public void Composites_with_the_same_currencies_add_up_per_currency()
    {
        var sum = Composite((Coin, 10), (Gem, 2)) + Composite((Coin, 5), (Gem, 1));
        Assert.Equal([(CurrencyType.Coin, 15), (CurrencyType.Gem, 3)], Entries(sum));
    }

    [Fact]
    public void A_sum_charges_every_currency_either_side_holds()
    {
        var a = Composite((Coin, 10));
        // Gems stand before coins here, so a + b and b + a must list the same totals in different
        // orders.
        var b = Composite((Gem, 4), (Coin, 5), (Key, 1));

        var sum = a + b;

        // Every currency of both sides is charged, in the order it first appears; nothing is dropped.
        Assert.Equal([(CurrencyType.Coin, 15), (CurrencyType.Gem, 4), (CurrencyType.EndlessDungeonKey, 1)], Entries(sum));
        Assert.Equal([(CurrencyType.Gem, 4), (CurrencyType.Coin, 15), (CurrencyType.EndlessDungeonKey, 1)], Entries(b + a));
        Assert.Equal([(CurrencyType.Coin, 10)], Entries(a + new CompositePrice()));
        Assert.Equal([(CurrencyType.Coin, 10)], Entries(new CompositePrice() + a));
        Assert.Equal([10], a.includes.Select(p => p.amount));
        // Even when the other side is empty the sum holds new prices, so changing the sum cannot
        // alter a.
        Assert.NotSame(a[0], (a + new CompositePrice())[0]);
    }

    [Fact]
    public void Lookups_by_type_and_copies_of_lists()
    {
        var price = Composite((Coin, 10), (Gem, 2), (Gem, 7));
        // With two gem entries the lookup returns the first, 2, and neither the later 7 nor their
        // sum; a type that is not held gives null.
        Assert.Equal(2, price.OfType(CurrencyType.Gem)!.amount);
        Assert.Null(price.OfType(CurrencyType.EndlessDungeonKey));
        Assert.Equal(3, price.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => price[3]);

        var copy = new CompositePrice();
        copy.FromListPrice(price.includes);
        Assert.Equal(3, copy.Count);
        // The list is copied price by price, so the copy can be changed without touching the
        // source.
        Assert.NotSame(price[0], copy[0]);
        // A null list is ignored: the three entries copied before stay, and nothing is cleared.
        copy.FromListPrice(null);
        Assert.Equal(3, copy.Count);

        var seen = new List<int>();
        foreach (var entry in price) seen.Add(entry.amount);
        Assert.Equal([10, 2, 7], seen);
    }

    [Fact]
    public void Analytics_texts_list_currency_names_and_amounts()
    {
        // Swedish formatting can write the minus as a different character (U+2212), so the plain
        // "-5" shows that these texts do not depend on the culture.
        using (new CultureScope("sv-SE"))
            Assert.Equal(("Coin,Gem", "100,-5"), Composite((Coin, 100), (Gem, -5)).GetPriceTypesString());
        Assert.Equal(("", ""), new CompositePrice().GetPriceTypesString());
    }

    [Fact]
    public void An_authored_price_names_its_currency_by_type()
    {
        var price = ContentJson.Deserialize<CompositePrice>("""
            { "includes": [ { "currency": "Gem", "amount": 12 }, { "currency": "RealMoney", "amount": 499, "inAppId": "gems.small" } ] }
            """);
        Assert.Equal([(CurrencyType.Gem, 12), (CurrencyType.RealMoney, 499)], Entries(price));
        Assert.Equal("gems.small", price[1].inAppId);
        // An unknown currency name fails while the JSON is read, so a misspelt price does not get
        // as far as being used.
        Assert.Throws<System.Text.Json.JsonException>(() => ContentJson.Deserialize<Price>("""{ "currency": "Gold", "amount": 1 }"""));
    }

    private static CompositePrice Composite(params (CurrencyBase Currency, int Amount)[] entries)
    {
        var price = new CompositePrice();
        // Each pair becomes its own entry, even when a currency repeats; the tests for summing and
        // first match depend on that.
        foreach (var (currency, amount) in entries) price.Add(new Price(currency, amount));
        return price;
    }

    /// <summary>
    /// Keeps the entries' order, so comparing against this list checks order as well as amounts.
    /// </summary>
    private static List<(CurrencyType, int)> Entries(CompositePrice price) => price.includes.Select(p => (p.CurrencyType, p.amount)).ToList();

    /// <summary>
    /// Supplies a currency that is not null but still has the Invalid type, so the test reaches the
    /// check by type and not just the one for null.
    /// </summary>
    private sealed class InvalidCurrency : CurrencyBase
    {
        public override CurrencyType Type => CurrencyType.Invalid;
    }
}
