/*
 * Checks the texts and amounts that ConfirmCurrencyPurchaseLogic derives from a product for the
 * purchase confirmation. Each test builds a product, hands it to SetData and reads the results;
 * the slider test also calls UpdateChoice, which works on the product set before it. An
 * ItemUiWorld stands around each test and is disposed after it.
 */
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Screens.Shop.PremiumShop;

public sealed class ConfirmCurrencyPurchaseLogicTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_coin_bundle_for_gems_shows_its_pile_its_name_and_its_price()
    {
        var product = Product(price: 50, rewards: new Rewards { coins = 5000 });
        product.nameFormat = Questhold.Shop.PremiumShop.NameFormat.Coins;
        product.name = new Questhold.Foundations.Localization.LocalizedString("PremiumShop_Product_Coins", Questhold.Foundations.Localization.LocalizationSheets.Interface);
        var logic = new ConfirmCurrencyPurchaseLogic();

        logic.SetData(product, withAmountSlider: false);

        Assert.Equal(BundleBackground.Coins, logic.Background);
        Assert.True(logic.ShowsCurrencyBottom);
        Assert.Equal(product.FormattedName(), logic.BundleName);
        Assert.Equal(Price.FormatPrice(CurrencyType.Gem, 50), logic.ConfirmText);
        // Without a slider the amount stays at one, so the confirm text above is the plain unit
        // price of 50.
        Assert.Equal(1, logic.CurrentAmount);
    }

    [Fact]
    public void A_free_claim_shows_its_main_currency_and_the_claim_text()
    {
        var product = Product(currency: CurrencyType.Free, price: 0, rewards: new Rewards { gachaSummons = 3, coins = 100 });
        var logic = new ConfirmCurrencyPurchaseLogic();

        logic.SetData(product, withAmountSlider: false);

        Assert.False(logic.ShowsCurrencyBottom);
        // The three summons win over the 100 coins: the main reward goes by the kind of currency,
        // not by the larger number.
        Assert.Equal("3", logic.MainReward!.InfoText);
        Assert.Contains("3", logic.OfferText);
        Assert.Equal((CurrencyType.GachaSummon, 3), ConfirmCurrencyPurchaseLogic.FreeClaimReward(product.rewards!));
    }

    [Fact]
    public void The_slider_multiplies_the_unit_price()
    {
        var product = Product(currency: CurrencyType.Coin, price: 20, rewards: new Rewards { gems = 1 });
        var logic = new ConfirmCurrencyPurchaseLogic();
        logic.SetData(product, withAmountSlider: true);

        logic.UpdateChoice(7);

        Assert.Equal(7, logic.CurrentAmount);
        // 7 × 20 = 140. The total lives in the logic alone; the product keeps its unit price of
        // 20, so a later choice multiplies from the right base.
        Assert.Equal(Price.FormatPrice(CurrencyType.Coin, 140), logic.ConfirmText);
        Assert.Equal(20, product.Price!.amount);
    }
}
