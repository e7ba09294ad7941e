using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// The confirmation of buying pass tiers with gems: from which tier to which, and the price. Buy makes one purchase at
/// the backend; a refusal for want of gems offers the top-up, and a funded top-up buys again. One open at a time:
/// while it waits, further opens answer 0 at once.
/// </summary>
public sealed class TierUpWindow : BlurredWindowScreen
{
    public const int CLOSE = 0, OK = 1, NO_CURRENCY = 2;

    private TaskCompletionSource<int>? choice;
    private bool buying;

    public UiText CurrentTierLabel { get; private set; } = null!;
    public UiText NewTierLabel { get; private set; } = null!;
    public UiText PriceLabel { get; private set; } = null!;
    public PopupButton BuyButton { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>True while an open runs.</summary>
    public bool IsOpen { get; private set; }

    protected override int CanvasSortOrder => BattlePassScreen.SortOrder + 2;

    protected override bool UsesStartUpPhases => false;

    private static string T(string key, string fallback) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Events) : fallback;

    /// <summary>Shows the window and, on buy, purchases <paramref name="delta"/> tiers; 1 when they were bought, else 0.</summary>
    public async Task<int?> Open(string currentTier, string newTier, string eventId, int delta, int price)
    {
        if (IsOpen) return CLOSE;
        IsOpen = true;
        try
        {
            CurrentTierLabel.Text = currentTier;
            NewTierLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, T("Events_10thAnniversary_TierUp_Text", "From tier {0} to tier {1}"), currentTier, newTier);
            var cost = new CompositePrice();
            cost.Add(new Price(CurrencyType.Gem, price));
            PriceLabel.Text = cost.ToStringWithIcons();
            choice = new TaskCompletionSource<int>();
            SetShown(true);
            Loop?.Ui.SetSelected(BuyButton);
            var result = CLOSE;
            if (await choice.Task == OK) result = await Buy(eventId, delta, price);
            return result;
        }
        finally
        {
            choice = null;
            IsOpen = false;
            SetShown(false);
        }
    }

    private async Task<int> Buy(string eventId, int delta, int price)
    {
        buying = true;
        try
        {
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            while (true)
            {
                switch (await BattlePassClaims.BuyTiers(eventId, delta))
                {
                    case BattlePassOutcome.Done:
                        return OK;
                    case BattlePassOutcome.NotEnoughCurrency:
                        if (ui == null || await ui.OpenInsufficientCurrencyPopupWithOutcome(new Price(CurrencyType.Gem, price), "battle_pass_tier_up") != InsufficientCurrencyOutcome.Funded)
                            return CLOSE;
                        break;
                    default:
                        if (ui != null) await ui.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Util_Error", LocalizationSheets.Interface), true);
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
        PopupLayout.BannerLine(window, "Title", T("Events_10thAnniversary_TierUp_Title", "Buy tiers"));
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += BackButtonPressed;
        CurrentTierLabel = Line(window, "CurrentTier", -32);
        CurrentTierLabel.ActiveSelf = false;
        NewTierLabel = Line(window, "NewTier", -36);
        PriceLabel = Line(window, "Price", -62);
        PriceLabel.RichText = true;
        BuyButton = PopupLayout.Button(window, "Buy", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Buy", "Buy"));
        BuyButton.Click += BuyButtonPressed;
        return window;
    }

    private static UiText Line(UiElement window, string name, float top) =>
        window.Add(new UiText(name, "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-16, 24),
        });
}
