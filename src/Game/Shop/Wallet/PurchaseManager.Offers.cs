/*
 * Checks and spends a price, giving the interface a chance to fund a shortfall first. Each path
 * asks HasEnoughCurrency, opens the shortfall popup through OpenShortfall only when the balance
 * falls short, and acts on its outcome: funded goes on, explained answers false quietly, not
 * offered shows the not-enough popup. The check stops at that outcome, while the spend still needs
 * DeductPriceFromCurrencies to succeed on the backend.
 */
using Questhold.Boot.Loading;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Shop.Wallet;

// The checks and spends that offer the shortfall popups of the interface first.
public sealed partial class PurchaseManager
{
    private static readonly LocalizedString CurrencyErrorTitle = new("Util_Currency_Error", LocalizationSheets.Interface);
    private static readonly LocalizedString NotEnoughCurrencyText = new("Util_NotEnoughCurrency", LocalizationSheets.Interface);

    /// <summary>True when the price is covered or the shortfall popup funded it; without a popup for the currency the not-enough popup starts and the answer is false.</summary>
    public async Task<bool> HasEnoughCurrencyWithOffers(Price? price, string entryPoint)
    {
        // The price! below relies on a null price being answered true here.
        if (HasEnoughCurrency(price)) return true;
        switch (await OpenShortfall(price!, entryPoint))
        {
            case InsufficientCurrencyOutcome.Funded:
                return true;
            case InsufficientCurrencyOutcome.NotOffered:
                // Not awaited: the caller has its false while the popup is still open, whereas the
                // spend below waits for it to close.
                ShowNotEnoughCurrency().Forget("The not-enough-currency popup");
                return false;
            default:
                return false;
        }
    }

    public async Task<bool> HasEnoughCurrencyWithOffers(CompositePrice? price, string entryPoint)
    {
        if (price == null) return true;
        var covered = true;
        // Every missing part gets its own popup, also after an earlier one was not funded.
        for (var i = 0; i < price.Count; i++) covered &= await HasEnoughCurrencyWithOffers(price[i], entryPoint);
        return covered;
    }

    public async Task<bool> DeductPriceFromCurrenciesWithOffers(Price? price, Reason reason, string extra, string purchaseTarget, string entryPoint)
    {
        if (!HasEnoughCurrency(price))
        {
            var loading = ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true);
            if (loading != null) loading.Hide(skipFade: false).Forget("Hiding the loading overlay for the shortfall popup");
            // Funded has no case, so it leaves the switch and goes on to the spend.
            switch (await OpenShortfall(price!, entryPoint))
            {
                case InsufficientCurrencyOutcome.NotOffered:
                    await ShowNotEnoughCurrency();
                    return false;
                case InsufficientCurrencyOutcome.Explained:
                    return false;
            }
        }

        if (await DeductPriceFromCurrencies(price, reason, extra, purchaseTarget)) return true;
        // Any refused spend ends here, also one for a price the wallet cannot take, such as real
        // money.
        await ShowNotEnoughCurrency();
        return false;
    }

    /// <summary>
    /// Without a UI state manager the outcome is NotOffered, so callers answer false;
    /// ShowNotEnoughCurrency then completes at once.
    /// </summary>
    private static Task<InsufficientCurrencyOutcome> OpenShortfall(Price price, string entryPoint) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui
            ? ui.OpenInsufficientCurrencyPopupWithOutcome(price, entryPoint)
            : Task.FromResult(InsufficientCurrencyOutcome.NotOffered);

    private static Task ShowNotEnoughCurrency() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(CurrencyErrorTitle, NotEnoughCurrencyText) ?? Task.CompletedTask;
}
