namespace Questhold.Shop.Offers;

/// <summary>The weight the offer logic keeps for one offer; the price is looked up again and not saved.</summary>
public sealed class OfferRecommendation
{
    public string? offerId { get; set; }

    public int currentValue { get; set; }

    public int seenCount { get; set; }

    /// <summary>Unix seconds of the last interaction.</summary>
    public long lastInteraction { get; set; }

    public float? productPrice { get; set; }
}
