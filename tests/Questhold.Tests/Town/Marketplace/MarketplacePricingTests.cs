using Questhold.Economy;
using Questhold.Town.Marketplace;

namespace Questhold.Tests.Town.Marketplace;

public sealed class MarketplacePricingTests
{
    private static CompositePrice Of(params (CurrencyType Type, int Amount)[] parts)
    {
        var price = new CompositePrice();
        foreach (var (type, amount) in parts) price.Add(new Price(type, amount));
        return price;
    }

    private static Func<int, int> Times(float multiplier) => a => (int)(multiplier * a);

    private static (CurrencyType, int)[] Parts(CompositePrice? price) =>
        price == null ? [] : Enumerable.Range(0, price.Count).Select(i => (price[i].CurrencyType, price[i].amount)).ToArray();

    [Theory]
    // A normal offer's gem part is charged in coins at the gem value; a premium one keeps its gems, then the multiple.
    [InlineData(CurrencyType.Gem, 3, 0f, false, CurrencyType.Coin, 1500)]
    [InlineData(CurrencyType.Gem, 3, 0f, true, CurrencyType.Gem, 9)]
    [InlineData(CurrencyType.Coin, 1000, 0.25f, false, CurrencyType.Coin, 750)]
    // 5 less half is 2.5: half to even gives 2.
    [InlineData(CurrencyType.Coin, 5, 0.5f, false, CurrencyType.Coin, 2)]
    [InlineData(CurrencyType.Coin, 7, 0.5f, false, CurrencyType.Coin, 4)]
    public void Equipment_offers_scale_take_their_discount_and_pay_gems_in_coins_unless_premium(CurrencyType type, int amount, float discount, bool premium, CurrencyType charged, int expected)
    {
        var cost = MarketplacePricing.EquipmentCost(Of((type, amount)), discount, premium, 500f, Times(1f));
        cost = MarketplacePricing.PremiumEquipmentCost(cost, premium, 3);

        Assert.Equal([(charged, expected)], Parts(cost));
    }

    [Fact]
    public void An_equipment_price_without_parts_has_no_cost()
    {
        Assert.Null(MarketplacePricing.EquipmentCost(new CompositePrice(), 0, false, 500, Times(1)));
        Assert.Null(MarketplacePricing.EquipmentCost(null, 0, true, 500, Times(1)));
    }

    [Theory]
    // 100 coins at 1.5: 150; after one purchase 1.09² = 1.1881 gives 119, then 178 (truncated); after two 1.09⁴.
    [InlineData(CurrencyType.Coin, 100, false, 0, 1.5f, CurrencyType.Coin, 150)]
    [InlineData(CurrencyType.Coin, 100, false, 1, 1.5f, CurrencyType.Coin, 178)]
    [InlineData(CurrencyType.Coin, 100, false, 2, 1f, CurrencyType.Coin, 141)]
    // A premium definition: 1.15⁴ ≈ 1.749 on 10 gems is 17, scaled by 1.5 to 25, still in gems.
    [InlineData(CurrencyType.Gem, 10, true, 2, 1.5f, CurrencyType.Gem, 25)]
    // A normal definition's 2 gems at a gem value of 500: 1000 coins.
    [InlineData(CurrencyType.Gem, 2, false, 0, 1f, CurrencyType.Coin, 1000)]
    public void General_goods_rise_with_each_purchase(CurrencyType type, int amount, bool premium, int purchases, float multiplier, CurrencyType charged, int expected)
    {
        var cost = MarketplacePricing.GeneralItemCost(Of((type, amount)), premium, purchases, 0f, 500f, Times(multiplier));

        Assert.Equal([(charged, expected)], Parts(cost));
    }

    [Fact]
    public void A_repeat_general_price_takes_its_discount_after_the_multiplier()
    {
        // 1.09² × 100 = 119, × 1 = 119, less a quarter = 89.25 → 89.
        var cost = MarketplacePricing.GeneralItemCost(Of((CurrencyType.Coin, 100)), false, 1, 0.25f, 500f, Times(1f));

        Assert.Equal([(CurrencyType.Coin, 89)], Parts(cost));
        Assert.Null(MarketplacePricing.GeneralItemCost(new CompositePrice(), false, 0, 0, 500, Times(1)));
    }
}
