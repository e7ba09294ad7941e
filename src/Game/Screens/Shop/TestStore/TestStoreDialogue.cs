using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Services.Store;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.TestStore;

/// <summary>The local test store's dialogue: it names the product and its test price and says plainly that no money is taken.</summary>
public sealed class TestStoreDialogue : ITestStoreDialogue
{
    public static string Message(string productName, string priceText) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Get("PremiumShop_TestStore_Msg", LocalizationSheets.Interface), productName, priceText);

    public async Task<bool> ConfirmTestPurchase(string productName, string priceText) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui
        && await ui.OpenConfirmPopup(Language.Get("PremiumShop_TestStore_Title", LocalizationSheets.Interface), Message(productName, priceText), true) == PopupAnswer.Confirmed;
}
