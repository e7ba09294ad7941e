using Questhold.Economy;

namespace Questhold.Town.Marketplace;

/// <summary>
/// The marketplace's prices. Normal offers are charged in coins, a gem part at the gem value; premium offers keep
/// their currencies. Every rounding is half to even on a single-precision value; the balancing multiplier truncates.
/// </summary>
public static class MarketplacePricing
{
    /// <summary>
    /// An equipment offer's cost from the piece's level-scaled price: each part scaled by <paramref name="scale"/>, less
    /// the discount, in coins unless <paramref name="isPremium"/>; null when no part results. The premium multiple is
    /// applied by <see cref="PremiumEquipmentCost"/>.
    /// </summary>
    public static CompositePrice? EquipmentCost(CompositePrice? levelPrice, float discount, bool isPremium, float gemValue, Func<int, int> scale)
    {
        ArgumentNullException.ThrowIfNull(scale);
        var cost = new CompositePrice();
        foreach (var part in Parts(levelPrice))
        {
            var amount = scale(part.amount);
            if (discount != 0) amount = Discounted(amount, discount);
            cost.Add(Charged(part.CurrencyType, amount, isPremium, gemValue));
        }

        return cost.Count == 0 ? null : cost;
    }

    /// <summary>A premium equipment offer's cost: its cost times <paramref name="premiumMultiplier"/>; a normal offer's as it is.</summary>
    public static CompositePrice? PremiumEquipmentCost(CompositePrice? cost, bool isPremium, int premiumMultiplier) =>
        cost == null ? null : cost * (isPremium ? premiumMultiplier : 1);

    /// <summary>
    /// A general offer's cost after <paramref name="purchaseCount"/> earlier purchases. The first is the scaled amount
    /// less the discount; a repeat one raises the base amount by the power for each purchase, then scales it, and takes
    /// a discount only when there is one. Null when the definition's price has no part.
    /// </summary>
    public static CompositePrice? GeneralItemCost(CompositePrice? definitionPrice, bool premiumDefinition, int purchaseCount, float discount, float gemValue, Func<int, int> scale)
    {
        ArgumentNullException.ThrowIfNull(scale);
        var cost = new CompositePrice();
        foreach (var part in Parts(definitionPrice))
        {
            int amount;
            if (purchaseCount < 1)
            {
                amount = Discounted(scale(part.amount), discount);
            }
            else
            {
                var power = premiumDefinition ? MarketplaceData.GeneralItemPremiumPriceFormulaPower : MarketplaceData.GeneralItemPriceFormulaPower;
                var factor = MathF.Pow(power, MarketplaceData.GeneralItemPriceFormulaMultiplier * purchaseCount);
                amount = scale(RoundHalfEven(factor * part.amount));
                if (discount != 0) amount = Discounted(amount, discount);
            }

            cost.Add(Charged(part.CurrencyType, amount, premiumDefinition, gemValue));
        }

        return cost.Count == 0 ? null : cost;
    }

    /// <summary><paramref name="amount"/> less <paramref name="discount"/> of it, rounded half to even.</summary>
    public static int Discounted(int amount, float discount)
    {
        float rest = amount - discount * amount;
        return RoundHalfEven(rest);
    }

    /// <summary>Rounds half to even, as the marketplace's prices do.</summary>
    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static IEnumerable<Price> Parts(CompositePrice? price)
    {
        if (price == null) yield break;
        for (var i = 0; i < price.Count; i++)
            if (price[i] is { } part) yield return part;
    }

    private static Price Charged(CurrencyType currency, int amount, bool premium, float gemValue)
    {
        if (premium) return new Price(currency, amount);
        if (currency == CurrencyType.Gem)
        {
            float coins = gemValue * amount;
            return new Price(CurrencyType.Coin, RoundHalfEven(coins));
        }

        return new Price(CurrencyType.Coin, amount);
    }
}
