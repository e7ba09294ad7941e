using System.Globalization;
using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>
/// The confirmation of buying track tiers with gems: from which tier to which, and the price. Buy makes one purchase
/// at the backend; a refusal for want of gems offers the top-up and a funded top-up buys again; any other refusal
/// shows the error. One open at a time: while it waits, further opens answer 0 at once. The pass and the timed events
/// differ only in how they buy and what they charge.
/// </summary>
public abstract class TierPurchaseWindow : BlurredWindowScreen
{
    public const int CLOSE = 0, OK = 1;

    private TaskCompletionSource<int>? choice;
    private bool buying;

    public UiText CurrentTierLabel { get; private set; } = null!;
    public UiText NewTierLabel { get; private set; } = null!;
    public UiText PriceLabel { get; private set; } = null!;
    public PopupButton BuyButton { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>True while an open runs.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The sort order of the screen that embeds it; the window sorts just above.</summary>
    public int OwnerSortOrder { get; set; } = PopupCanvas.PopupSortOrder - 20;

    protected override int CanvasSortOrder => OwnerSortOrder + 3;

    protected override bool UsesStartUpPhases => false;

    /// <summary>The sheet of the title and the from-to line.</summary>
    protected abstract LocalizationSheets Sheet { get; }

    /// <summary>The title's key and its text before the texts are loaded.</summary>
    protected abstract (string Key, string Fallback) TitleText { get; }

    /// <summary>The from-to line's key ("{0}" the current tier, "{1}" the new one) and its text before the texts are loaded.</summary>
    protected abstract (string Key, string Fallback) FromToText { get; }

    /// <summary>Where the top-up offered for want of gems is counted as coming from.</summary>
    protected abstract string TopUpSource { get; }

    private string T(string key, string fallback, LocalizationSheets sheet) => Language.IsInitialized ? Language.Get(key, sheet) : fallback;

    /// <summary>Shows the window and, on buy, runs <paramref name="purchase"/> until it is bought or given up; 1 when bought, else 0.</summary>
    protected async Task<int?> Open(string currentTier, string newTier, Price price, Func<Task<TierPurchaseOutcome>> purchase)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (IsOpen) return CLOSE;
        IsOpen = true;
        Canvas.SortOrder = CanvasSortOrder;
        try
        {
            CurrentTierLabel.Text = currentTier;
            NewTierLabel.Text = string.Format(CultureInfo.InvariantCulture, T(FromToText.Key, FromToText.Fallback, Sheet), currentTier, newTier);
            var cost = new CompositePrice();
            cost.Add(price);
            PriceLabel.Text = cost.ToStringWithIcons();
            choice = new TaskCompletionSource<int>();
            SetShown(true);
            Loop?.Ui.SetSelected(BuyButton);
            return await choice.Task == OK ? await Buy(price, purchase) : CLOSE;
        }
        finally
        {
            choice = null;
            IsOpen = false;
            SetShown(false);
        }
    }

    private async Task<int> Buy(Price price, Func<Task<TierPurchaseOutcome>> purchase)
    {
        buying = true;
        try
        {
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            while (true)
            {
                switch (await purchase())
                {
                    case TierPurchaseOutcome.Bought:
                        return OK;
                    case TierPurchaseOutcome.NotEnoughCurrency:
                        if (ui == null || await ui.OpenInsufficientCurrencyPopupWithOutcome(price, TopUpSource) != InsufficientCurrencyOutcome.Funded) return CLOSE;
                        break;
                    default:
                        var error = T("Util_Error", "Error", LocalizationSheets.Interface);
                        if (ui != null) await ui.OpenInfoPopup(error, error, true);
                        return CLOSE;
                }
            }
        }
        finally
        {
            buying = false;
        }
    }

    public void BuyButtonPressed()
    {
        if (!buying) choice?.TrySetResult(OK);
    }

    /// <summary>Closes like the close button: an open that still waits answers 0 and buys nothing.</summary>
    public void BackButtonPressed()
    {
        if (!buying) choice?.TrySetResult(CLOSE);
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(PopupLayout.WindowWidth, 150),
        });
        PopupLayout.BannerLine(window, "Title", T(TitleText.Key, TitleText.Fallback, Sheet));
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += BackButtonPressed;
        CurrentTierLabel = PopupLayout.Line(window, "CurrentTier", -32);
        CurrentTierLabel.ActiveSelf = false;
        NewTierLabel = PopupLayout.Line(window, "NewTier", -36);
        PriceLabel = PopupLayout.Line(window, "Price", -62);
        PriceLabel.RichText = true;
        BuyButton = PopupLayout.Button(window, "Buy", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Buy", "Buy"));
        BuyButton.Click += BuyButtonPressed;
        return window;
    }
}
