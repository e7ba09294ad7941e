using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning.Classes;

/// <summary>The screens a class's actions wait on: the ascension's confirmation, the coin offer, a notice, and hero creation.</summary>
public interface IGachaClassScreens : ILocatableService
{
    /// <summary>Asks to confirm the ascension with its cost as the confirm option; true when confirmed.</summary>
    Task<bool> ConfirmAscension(string title, string text, string costOption);

    /// <summary>Offers the missing part of <paramref name="price"/>; true when the wallet then holds it.</summary>
    Task<bool> OfferMissingCurrency(Price price, string entryPoint);

    /// <summary>Shows a notice; completes when it has closed.</summary>
    Task ShowNotice(string title, string message);

    /// <summary>Completes when no popup stands in the way of the creation screen; false when the popup layer is wedged and the creation should give up.</summary>
    Task<bool> WaitForIdlePopups();

    /// <summary>Asks the player to make a hero of the class (no cancel); none when no hero came.</summary>
    Task<(HeroAdapter? Hero, string? Name)> CreateHero(HeroClassID classId);
}
