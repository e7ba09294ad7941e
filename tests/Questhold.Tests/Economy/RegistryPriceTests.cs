/*
 * Checks prices that name their currency only by type, so the definition must be found in the
 * loaded game library. The constructor refills that library before each test; without it the
 * lookups would have no known content to draw on.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Economy;

public class RegistryPriceTests
{
    public RegistryPriceTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    [Fact]
    public void Prices_by_type_take_the_registrys_currency()
    {
        Assert.Equal("1500<sprite=\"Ui_Icons\" name=\"coin_small\">", Price.FormatPrice(CurrencyType.Coin, 1500));
        using (new CultureScope("en-GB"))
            Assert.Equal("4.99 EUR", Price.FormatPrice(CurrencyType.RealMoney, 499));
    }

    [Fact]
    public void An_authored_price_finds_its_currency_definition_when_used()
    {
        var price = ContentJson.Deserialize<Price>("""{ "currency": "EndlessDungeonKey", "amount": 2 }""");
        // The JSON carries just the type's name, and the price yields the registry's own instance,
        // not a copy.
        Assert.Same(GameLibrary.Instance!.GetCurrency(CurrencyType.EndlessDungeonKey), price.Currency);
        Assert.Equal((0, 0, 2), Price.SplitToVirtualCurrencies(price));
    }

    [Fact]
    public void A_currency_the_registry_lacks_is_logged()
    {
        using var capture = LogCapture.Start();
        // No enum member has the value 42, so the log shows the bare number and the text is empty.
        Assert.Equal("", Price.FormatPrice((CurrencyType)42, 1));
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled currency type '42' in FormatPrice"));
    }
}
