using Questhold.Foundations.Services;

namespace Questhold.Shop.Offers;

/// <summary>The offers shown when the player returns to the main screens.</summary>
public interface IOfferManager : ILocatableService
{
    /// <summary>The next time an offer would show on its own, it does not.</summary>
    void SkipNextOfferShow();
}
