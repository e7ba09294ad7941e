using Questhold.Shop.PremiumShop;

namespace Questhold.Shop.Offers;

/// <summary>The weight the offer logic keeps for one offer; the price is looked up again and not saved.</summary>
public sealed class OfferRecommendation
{
    public string? offerId { get; set; }

    public int currentValue { get; set; }

    public int seenCount { get; set; }

    /// <summary>Unix seconds of the record's creation or of its last weekly decay.</summary>
    public long lastInteraction { get; set; }

    public float? productPrice { get; set; }

    /// <summary>
    /// True when the product's price lies between half and one and a half times <paramref name="averagePrice"/>; the
    /// price is looked up through <paramref name="find"/> once. A product not found is not good value.
    /// </summary>
    public bool IsGoodValue(float averagePrice, Func<string, PremiumProduct?> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        if (productPrice == null && find(offerId ?? "") is { Price: { } price }) productPrice = price.amount / 100f;
        return productPrice is { } known && averagePrice * 0.5f <= known && known <= averagePrice * RecommendationValues.GoodPriceMulti;
    }

    /// <summary>The weight made larger by half for good value, smaller by a fifth otherwise, in single precision.</summary>
    public float GetValue(float averagePrice, Func<string, PremiumProduct?> find)
    {
        var factor = IsGoodValue(averagePrice, find) ? RecommendationValues.GoodPriceMulti - 1f : RecommendationValues.BadPriceMulti - 1f;
        return currentValue + Math.Abs(currentValue) * factor;
    }
}
