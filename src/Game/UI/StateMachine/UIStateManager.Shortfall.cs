using Questhold.Economy;
using Questhold.Foundations.Localization;

namespace Questhold.UI.StateMachine;

public sealed partial class UIStateManager
{
    /// <summary>
    /// Explains the shortfall of a coin, gem or summon-dice price in an information popup; no way to get the currency
    /// is offered from here, so the answer is Explained. Other currencies answer NotOffered (Invalid is logged).
    /// </summary>
    public async Task<InsufficientCurrencyOutcome> OpenInsufficientCurrencyPopupWithOutcome(Price price, string entryPoint)
    {
        ArgumentNullException.ThrowIfNull(price);
        switch (price.CurrencyType)
        {
            case CurrencyType.Coin or CurrencyType.Gem or CurrencyType.GachaSummon:
                await OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface),
                    new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface));
                return InsufficientCurrencyOutcome.Explained;
            case CurrencyType.Invalid:
                return CurrencyDebug.LogUnhandled(price.CurrencyType, InsufficientCurrencyOutcome.NotOffered);
            default:
                return InsufficientCurrencyOutcome.NotOffered;
        }
    }
}
