using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;

namespace Questhold.Shop.Wallet;

/// <summary>What a shortfall offer came to for a purchase.</summary>
public enum ShortfallAnswer
{
    /// <summary>Nothing could be offered for the currency.</summary>
    NotOffered = 0,

    /// <summary>The shortfall was explained, or the offer declined.</summary>
    Explained = 1,

    /// <summary>The currency was got; the purchase may go on.</summary>
    Funded = 2,
}

/// <summary>
/// The interface's part in a purchase, which the screens provide: the shortfall offer, the confirmation, the notices,
/// the top bar's hold and the loading overlay, and the rewards popups. Every question answers false when declined,
/// closed or cancelled.
/// </summary>
public interface IPurchasePrompts : ILocatableService
{
    Task<ShortfallAnswer> OfferShortfall(Price total, string entryPoint);

    /// <summary>The purchase confirmation: the item popup for a loot box (<paramref name="amount"/> of its first item), else the confirm popup.</summary>
    Task<bool> ConfirmPurchase(PremiumProduct product, int amount, string title, string message);

    /// <summary>An Info popup of texts shown as they are; completes when it closes.</summary>
    Task ShowInfo(string title, string message);

    /// <summary>An Info popup of texts looked up in the Interface sheet; completes when it closes.</summary>
    Task ShowLocalizedInfo(string titleKey, string messageKey);

    /// <summary>Holds the top bar's balances until the returned hold is disposed, so they change once the rewards have shown.</summary>
    IDisposable HoldTopBar();

    Task ShowLoading();

    Task HideLoading();

    /// <summary>One rewards popup; completes when it closes.</summary>
    Task ShowRewards(string title, string subtitle, Rewards rewards);

    /// <summary>Opens the shop on its Featured tab and asks the product's preview confirmation; true when confirmed.</summary>
    Task<bool> OpenShopAndConfirm(PremiumProduct product);
}
