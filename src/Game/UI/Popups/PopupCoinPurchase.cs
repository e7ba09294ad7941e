using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

namespace Questhold.UI.Popups;

/// <summary>
/// The coin shortfall: how many coins are missing and how many a gem price buys, with the gem price on the confirm
/// button. Answers 1 on confirm and 0 on close; it buys nothing itself.
/// </summary>
public class PopupCoinPurchase : PopupBase
{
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

    /// <summary>Shows the shortfall and the offer; answers 1 confirmed or 0 closed, cancelled by back or the token.</summary>
    public Task<int?> Open(int amountNeeded, int totalCoins, Price? cost, CancellationToken cancellationToken)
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
        return RunOpen(cancellationToken, (closeButton, CLOSE), (confirmButton, OK));
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
