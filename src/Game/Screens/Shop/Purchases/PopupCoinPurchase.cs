using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// The coin shortfall: how many coins are missing and how many a gem price buys, with the gem price on the confirm
/// button; it buys nothing itself.
/// </summary>
public class PopupCoinPurchase : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/CoinPurchase";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupCoinPurchase, CoinPurchasePopupData, PopupAnswer>(PopupType.CoinPurchase, Template, Build,
            (popup, data, token) => popup.Open(data.amountNeeded, data.totalCoins, data.price, token), PopupAnswer.Dismissed),
    ];

    public const string TitleKey = "PremiumShop_MissingCoins_Title";
    public const string MessageKey = "PremiumShop_MissingCoins_Msg";

    public UiText? confirmButtonLabel;
    public UiButton? closeButton;
    public UiButton? confirmButton;

    /// <summary>The amountNeeded of the current or last opening.</summary>
    public int AmountNeeded { get; private set; }

    /// <summary>The totalCoins of the current or last opening.</summary>
    public int TotalCoins { get; private set; }

    /// <summary>The cost of the current or last opening.</summary>
    public Price? Cost { get; private set; }

    /// <summary>Shows the shortfall and the offer; cancelled by back or the token.</summary>
    public Task<PopupAnswer> Open(int amountNeeded, int totalCoins, Price? cost, CancellationToken cancellationToken)
    {
        AmountNeeded = amountNeeded;
        TotalCoins = totalCoins;
        Cost = cost;
        var palette = ColorStorage.Instance;
        var coinColor = palette?.GetCurrencyColor(CurrencyType.Coin) ?? Color.FromBytes(242, 192, 68);
        var gemColor = palette?.GetCurrencyColor(CurrencyType.Gem) ?? Color.FromBytes(120, 200, 240);
        var missing = amountNeeded.ToString(CultureInfo.InvariantCulture).ApplyColorToText(coinColor);
        var granted = totalCoins.ToString(CultureInfo.InvariantCulture).ApplyColorToText(coinColor);
        var gems = (cost?.amount ?? 0).ToString(CultureInfo.InvariantCulture).ApplyColorToText(gemColor);
        if (bannerTitleLabel != null) bannerTitleLabel.Text = Language.Get(TitleKey, LocalizationSheets.Interface);
        if (descriptionLabel != null) descriptionLabel.Text = Language.GetWithFormat(MessageKey, LocalizationSheets.Interface, missing, granted, gems);
        if (confirmButtonLabel != null) confirmButtonLabel.Text = cost?.ToString() ?? "";
        FitWindowToText();
        return RunOpen(cancellationToken, (closeButton, PopupAnswer.Closed), (confirmButton, PopupAnswer.Confirmed));
    }

    /// <summary>The coin shortfall: banner, the message, a close button in the corner and the confirm button with the gem price.</summary>
    public static PopupCoinPurchase Build(GameObject root)
    {
        var (popup, window, body) = PopupLayout.Framed<PopupCoinPurchase>(root, 132);
        var confirm = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "");
        popup.confirmButton = confirm;
        popup.confirmButtonLabel = confirm.Label;
        popup.closeButton = PopupLayout.CloseButton(window);
        return popup;
    }
}
