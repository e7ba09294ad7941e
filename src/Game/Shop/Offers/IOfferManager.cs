using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Offers;

/// <summary>The offers shown when the player returns to the main screens.</summary>
public interface IOfferManager : ILocatableService
{
    /// <summary>The next time an offer would show on its own, it does not.</summary>
    void SkipNextOfferShow();

    /// <summary>True while an offer of the product (its id text) runs; none runs before the offers are in the game.</summary>
    bool IsOfferAvailable(string productId) => false;

    /// <summary>True when an active offer's product key is the product's id text.</summary>
    bool IsOfferAvailable(PremiumShopProductId productId) => IsOfferAvailable(productId?.ToString() ?? "");

    /// <summary>Makes the next pick due at once and starts a show.</summary>
    void ResetOfferTimer()
    {
    }

    /// <summary>Every authored offer whose product the shop knows, buyable or not.</summary>
    IEnumerable<OfferDefinition> GetAllOffers() => [];

    /// <summary>Shows <paramref name="forcedOffer"/>, or picks an offer when it is null.</summary>
    Task ShowOffer(IOfferDefinition? forcedOffer) => Task.CompletedTask;
}
