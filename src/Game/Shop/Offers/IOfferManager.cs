using Questhold.Foundations.Services;

namespace Questhold.Shop.Offers;

/// <summary>The offers shown when the player returns to the main screens.</summary>
public interface IOfferManager : ILocatableService
{
    /// <summary>The next time an offer would show on its own, it does not.</summary>
    void SkipNextOfferShow();

    /// <summary>True while an offer of the product (its id text) runs; none runs before the offers are in the game.</summary>
    bool IsOfferAvailable(string productId) => false;
}
