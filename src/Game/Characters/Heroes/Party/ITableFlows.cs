using Questhold.Economy;
using Questhold.Foundations.Services;

namespace Questhold.Characters.Heroes.Party;

/// <summary>
/// The screens and popups the table opens: the purchase questions, the hero-creation screen, the inn and the
/// summoning party menu. Implemented by the interface side; without one the table opens nothing.
/// </summary>
public interface ITableFlows : ILocatableService
{
    /// <summary>Asks with a confirmation popup on top of the current screen; the chosen option, or null when it was closed.</summary>
    Task<int?> OpenConfirmPopup(string title, string text);

    /// <summary>The insufficient-currency offer for <paramref name="price"/>; true when the player now has enough.</summary>
    Task<bool> OpenInsufficientCurrencyPopup(Price price, string entryPoint);

    /// <summary>Shows an information popup (sheet Interface) on top, not awaited by the table.</summary>
    void ShowInfoPopup(string titleKey, string textKey);

    /// <summary>
    /// The hero-creation screen with the ids other creations hold; the chosen hero and name, or no hero when the player
    /// cancelled.
    /// </summary>
    Task<(HeroAdapter? Hero, string? Name)> OpenCharacterCreation(IReadOnlyList<string> pendingIds);

    /// <summary>True while the interface shows the main base screen and nothing over it.</summary>
    bool IsMainOnlyBase { get; }

    /// <summary>True once the summoning cohort's party menu of the inn is unlocked.</summary>
    bool GachaInnOpenerUnlocked { get; }

    /// <summary>Opens the summoning party menu with no class selected.</summary>
    Task OpenGachaPartyMenu();

    /// <summary>Opens the inn on its first tab with its party management forced open.</summary>
    Task OpenInnPartyManagement();
}
