using Questhold.Economy;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The screens a summon waits on besides its reveal: the offer of missing dice, the loading overlay while the backend rolls, and the failure notice.</summary>
public interface IGachaSummonScreens : ILocatableService
{
    /// <summary>Offers the missing part of <paramref name="price"/>; completes when the offer has closed, whatever the player chose.</summary>
    Task OfferMissingDice(Price price, string entryPoint);

    /// <summary>Covers the screen with the loading overlay.</summary>
    void ShowLoading();

    /// <summary>Takes the loading overlay away.</summary>
    void HideLoading();

    /// <summary>Tells the player the summon failed; completes when the notice has closed.</summary>
    Task ShowSummonFailed();
}
