using System.Text.Json.Serialization;
using Questhold.Content;

namespace Questhold.Shop.Offers;

/// <summary>The authored offers of the offer banner, loaded under <see cref="AssetKey"/>: every product offer, and the offers whose end is supplied (the starter pack's).</summary>
public sealed class OfferContents : IContentValidation
{
    public const string AssetKey = "OfferContents";

    /// <summary>Every product offer.</summary>
    [JsonInclude, JsonPropertyName("All")] public List<OfferDefinition> All = [];

    /// <summary>Offers shown with a supplied end time, such as the starter pack's.</summary>
    [JsonInclude, JsonPropertyName("TimedOffers")] public List<OfferDefinition> TimedOffers = [];

    public IEnumerable<string> Validate()
    {
        foreach (var offer in All.Concat(TimedOffers))
        {
            if (string.IsNullOrWhiteSpace(offer.premiumProductId)) yield return "an offer has no \"premiumProductId\"";
            if (offer.requireEvent && string.IsNullOrWhiteSpace(offer.eventId)) yield return $"offer {offer.premiumProductId} requires an event but names none";
            if (offer.manualTiming && (OfferDefinition.Parse(offer.startTime) == DateTime.MinValue || OfferDefinition.Parse(offer.endTime) == DateTime.MinValue))
                yield return $"offer {offer.premiumProductId} is timed by hand but its window does not read as \"yyyy/MM/dd HH:mm:ss\"";
        }
    }
}
