using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads;

/// <summary>Opens a promoted game: the game itself when it is installed, else its store page.</summary>
public interface ICrossPromoManager : ILocatableService
{
    /// <summary>Opens the slide's game or its store page; a game without a store link opens nothing.</summary>
    void CrossPromoClicked(CrossPromoData slide);
}
