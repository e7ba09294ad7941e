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

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// The confirmation of buying one tier of a timed event's track with gems: from which tier to which, and the price.
/// Buy purchases at the backend through the timed events; a refusal for want of gems offers the top-up and a funded
/// top-up buys again; any other refusal shows the error. Answers 1 when the tier was bought, else 0.
/// </summary>
public sealed class EventTierPurchaseWindow : BlurredWindowScreen
{
    public const int CLOSE = 0, OK = 1;

    private TaskCompletionSource<int>? choice;
    private bool buying;

    public UiText CurrentTierLabel { get; private set; } = null!;
    public UiText NewTierLabel { get; private set; } = null!;
    public UiText PriceLabel { get; private set; } = null!;
    public PopupButton BuyButton { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;

    public bool IsOpen { get; private set; }

    /// <summary>The sort order of the screen that embeds it; the window sorts just above.</summary>
    public int OwnerSortOrder { get; set; } = PopupCanvas.PopupSortOrder - 20;

    protected override int CanvasSortOrder => OwnerSortOrder + 3;

    protected override bool UsesStartUpPhases => false;

    private static string T(string key, string fallback) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;

    public async Task<int?> Open(int currentTier, int newTier, string eventId, string runId, Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (IsOpen) return CLOSE;
        IsOpen = true;
        Canvas.SortOrder = CanvasSortOrder;
        try
        {
            CurrentTierLabel.Text = currentTier.ToString(System.Globalization.CultureInfo.InvariantCulture);
            NewTierLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, T("EventTrack_BuyTier_From", "Tier {0} to tier {1}"), currentTier, newTier);
            var cost = new CompositePrice();
            cost.Add(price);
            PriceLabel.Text = cost.ToStringWithIcons();
            choice = new TaskCompletionSource<int>();
            SetShown(true);
            Loop?.Ui.SetSelected(BuyButton);
            return await choice.Task == OK ? await Buy(eventId, runId, price) : CLOSE;
        }
        finally
        {
            choice = null;
            IsOpen = false;
            SetShown(false);
        }
    }

    private async Task<int> Buy(string eventId, string runId, Price price)
    {
        buying = true;
        try
        {
            var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            if (events == null) return CLOSE;
            while (true)
            {
                switch (await events.PurchaseEventTiers(eventId, runId, 1))
                {
                    case TierPurchaseOutcome.Bought:
                        return OK;
                    case TierPurchaseOutcome.NotEnoughCurrency:
                        if (ui == null || await ui.OpenInsufficientCurrencyPopupWithOutcome(price, "event_tier_purchase") != InsufficientCurrencyOutcome.Funded) return CLOSE;
                        break;
                    default:
                        if (ui != null) await ui.OpenInfoPopup(T("Util_Error", "Error"), T("Util_Error", "Error"), true);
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

    /// <summary>Closes like the close button: the open that waits answers 0 and buys nothing.</summary>
    public void BackButtonPressed()
    {
        if (!buying) choice?.TrySetResult(CLOSE);
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(PopupLayout.WindowWidth, 130),
        });
        PopupLayout.BannerLine(window, "Title", T("EventTrack_BuyTier_Title", "Buy a tier"));
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += BackButtonPressed;
        CurrentTierLabel = Line(window, "CurrentTier", -32);
        CurrentTierLabel.ActiveSelf = false;
        NewTierLabel = Line(window, "NewTier", -34);
        PriceLabel = Line(window, "Price", -58);
        PriceLabel.RichText = true;
        BuyButton = PopupLayout.Button(window, "Buy", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Buy", "Buy"));
        BuyButton.Click += BuyButtonPressed;
        return window;
    }

    private static UiText Line(UiElement window, string name, float top) =>
        window.Add(new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-16, 20),
        });
}
