/*
 * Presents an event pass for sale and reports or acts on the player's press. BuildWindow creates
 * the controls; Open then fills in texts and price, starts the icon animation and picks which of
 * the two purchase buttons shows. OpenAsConfirmation wraps Open and waits on a completion source
 * that PurchasePremiumPass, Close, OnDestroy or the caller's token completes, whichever comes
 * first. Three things outlive a call and are ended by Close: the pending answer, the animation's
 * cancellation source and the countdown subscription.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// The offer of the 30-day event pass, the Adventurer's Commission: its price, the time left on a held pass, and a
/// purchase button (a first-purchase one until it was bought once). Opened as a confirmation it answers whether the
/// player pressed buy and buys nothing itself; opened as an offer a press hands the product to the purchase flow.
/// </summary>
public sealed class PremiumPassPurchaseWindow : BlurredWindowScreen
{
    public const string ProductId = "adventurers_commission_30d";
    /// <summary>
    /// Window heights for the two states that SetIsBought switches between; the first-purchase
    /// state is 14 taller.
    /// </summary>
    public const float BoughtHeight = 190, FirstPurchaseHeight = 204;

    /// <summary>
    /// Holds the countdown subscription. Close and reopening use Clear, which ends the subscription
    /// but leaves the bag usable; OnDestroy uses Dispose, after which anything added is disposed at
    /// once.
    /// </summary>
    private readonly CompositeDisposable timerDisposeBag = new();
    private CancellationTokenSource? cts;
    /// <summary>
    /// The answer a confirmation waits for. It stays set after it is completed, so code that
    /// completes it uses TrySetResult, which does nothing the second time.
    /// </summary>
    private TaskCompletionSource<bool>? tcs;

    /// <summary>
    /// The controls are null until BuildWindow has run, so Open and SetIsBought must not be called
    /// before it.
    /// </summary>
    public UiText titleLabel { get; private set; } = null!;
    public UiText offerLabel { get; private set; } = null!;
    public PopupButton purchaseButton { get; private set; } = null!;
    public PopupButton purchaseButtonElixir { get; private set; } = null!;
    public PopupButton closeButton { get; private set; } = null!;
    public UiText passActiveLabel { get; private set; } = null!;
    public List<UiElement> effectIcons { get; } = [];

    /// <summary>True while the window answers a confirmation.</summary>
    public bool onlyConfirm { get; private set; }

    public bool IsOpen => Canvas.ActiveSelf;

    public int OwnerSortOrder { get; set; } = PopupCanvas.PopupSortOrder - 20;

    protected override int CanvasSortOrder => OwnerSortOrder + 3;

    protected override bool UsesStartUpPhases => false;

    private static ITimedEventManager? Events => ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Null when the shop service is missing or the shop has no such product; it is looked up
    /// afresh on each read.
    /// </summary>
    private static PremiumProduct? Product => ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.GetPremiumProduct(ProductId).Product;

    public void Open()
    {
        // Applied again on every open, because OwnerSortOrder can be set after the canvas was
        // built.
        Canvas.SortOrder = CanvasSortOrder;
        titleLabel.Text = Language.IsInitialized ? Language.Get("Events_PremiumPass_AdventurersCommission_Name", LocalizationSheets.Events) : "Adventurer's Commission";
        offerLabel.Text = Language.IsInitialized ? Language.Get("Events_PremiumPass_AdventurersCommission_Offer", LocalizationSheets.Events) : "";
        var product = Product;
        // Without the product in the shop a press only logs; the button still says what it is for.
        var price = product?.price?.ToString() is { Length: > 0 } text ? text : Language.IsInitialized ? Language.Get("Util_Buy", LocalizationSheets.Interface) : "Buy";
        purchaseButton.Label.Text = price;
        purchaseButtonElixir.Label.Text = price;
        UpdatePassActiveLabel();
        SetShown(true);
        AppearAnimationTask().Forget("[TimedEvents] Pass window appearing");
        // A missing product or save counts as not bought and shows the first-purchase button. This
        // must come before the selection below, which picks whichever button is active.
        SetIsBought(product != null
            && ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.HasPremiumProductBeenBought(product.id) == true);
        Loop?.Ui.SetSelected(purchaseButton.ActiveSelf ? purchaseButton : purchaseButtonElixir);
    }

    private void UpdatePassActiveLabel()
    {
        // Ends the countdown of an earlier open first; otherwise two subscriptions would write the
        // same label.
        timerDisposeBag.Clear();
        // Less than one second left counts as no pass: the label is emptied and no timer is
        // started.
        if (Events is not { } events || events.GetAdventurersCommissionDuration() < 1)
        {
            passActiveLabel.Text = "";
            return;
        }

        // Each value from the timer rewrites the label with the time left, until the bag is
        // cleared or disposed.
        events.GetAdventurersCommissionTimer().Subscribe(seconds =>
            passActiveLabel.Text = Language.GetWithFormat("Popup_AdventurersCommission_Active", "Interface", Epoch.GetTimeLeft(seconds))).AddTo(timerDisposeBag);
    }

    public void SetIsBought(bool bought)
    {
        purchaseButton.ActiveSelf = bought;
        purchaseButtonElixir.ActiveSelf = !bought;
        // The width is kept and the height alone changes: 190 once bought, 204 before.
        WindowRoot.SizeDelta = new Vector2(WindowRoot.SizeDelta.X, bought ? BoughtHeight : FirstPurchaseHeight);
    }

    private async Task AppearAnimationTask()
    {
        // The local keeps hold of this run's own source, since the field may point to a later run
        // by the time the finally block is reached.
        var run = cts = new CancellationTokenSource();
        try
        {
            await Frames.Delay(100, cancellationToken: run.Token);
            // Icons spring up in list order, starting about 100, 300 and 500 ms after opening. The
            // loop ends near 700 ms, while the last one-second tween is still playing.
            foreach (var icon in effectIcons)
            {
                icon.LocalScale = Vector2.Zero;
                Loop?.Tweens.TweenScale(icon, Vector2.One, 1f).SetEase(Ease.OutElastic);
                await Frames.Delay(200, cancellationToken: run.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // A cancelled run sets the icons to full scale; one that ends normally leaves the
            // scale to the tweens.
            foreach (var icon in effectIcons) if (run.IsCancellationRequested) icon.LocalScale = Vector2.One;
            run.Dispose();
            // Clearing the field keeps Close and OnDestroy from cancelling a disposed source,
            // which would throw; the comparison leaves a newer run's source in place.
            if (cts == run) cts = null;
        }
    }

    /// <summary>Shows the window as a confirmation: true when a purchase button is pressed, false when closed or <paramref name="cancellationToken"/> ends.</summary>
    public async Task<bool> OpenAsConfirmation(CancellationToken cancellationToken)
    {
        // Set before the window shows, so that a press answers the caller instead of starting a
        // purchase.
        onlyConfirm = true;
        var answer = tcs = new TaskCompletionSource<bool>();
        Open();
        // A token that has already ended runs this callback at once, so the wait below returns
        // false straight away. Leaving the method removes the registration.
        await using var _ = cancellationToken.Register(() => answer.TrySetResult(false));
        var result = await answer.Task;
        onlyConfirm = false;
        return result;
    }

    public void Close()
    {
        tcs?.TrySetResult(false);
        cts?.Cancel();
        timerDisposeBag.Clear();
        SetShown(false);
    }

    public void PurchasePremiumPass()
    {
        if (onlyConfirm)
        {
            // The true answer must precede Close, which tries to answer false; the first result
            // wins, so swapping the two would turn a purchase press into a refusal.
            tcs?.TrySetResult(true);
            Close();
            return;
        }

        if (Product is not { } product)
        {
            Log.Error("Product not found");
            return;
        }

        // The purchase is started and not awaited, so the window closes while it runs. Without a
        // purchase manager nothing is bought and the window still closes.
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.BuyPremiumProduct(ProductId, 1, "timed_event_pass", false, false).Forget("[TimedEvents] Buying the pass " + product.name);
        Close();
    }

    protected override void OnDestroy()
    {
        cts?.Cancel();
        timerDisposeBag.Dispose();
        // Releases a caller still waiting in OpenAsConfirmation, which would otherwise never
        // resume.
        tcs?.TrySetResult(false);
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(PopupLayout.WindowWidth, FirstPurchaseHeight),
        });
        titleLabel = PopupLayout.BannerLine(window, "Title", "Adventurer's Commission");
        closeButton = PopupLayout.CloseButton(window);
        closeButton.Click += Close;
        offerLabel = window.Add(new UiText("Offer", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -52), SizeDelta = new Vector2(-16, 96),
        });
        // What the pass gives more of: gems past the track's end, coins, and keys that refill faster.
        Economy.CurrencyType[] benefits = [Economy.CurrencyType.Gem, Economy.CurrencyType.Coin, Economy.CurrencyType.EndlessDungeonKey];
        // The icons sit at x = -30, 0 and 30 around the centre; their order in effectIcons is also
        // the order in which they appear.
        for (var i = 0; i < benefits.Length; i++)
        {
            var icon = window.Add(new Questhold.UI.Widgets.ArtImage("Effect" + i, Questhold.UI.Widgets.WidgetArt.CurrencyIcon(benefits[i]), ImageType.Simple)
            {
                RaycastTarget = false, AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(-30 + 30 * i, -28), SizeDelta = new Vector2(20, 20),
            });
            effectIcons.Add(icon);
        }

        passActiveLabel = window.Add(new UiText("Active", "")
        {
            FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 36), SizeDelta = new Vector2(-16, 18),
        });
        // Both buttons take the same place and the same handler; SetIsBought keeps exactly one of
        // them active.
        purchaseButton = PopupLayout.Button(window, "Buy", PopupArt.ConfirmButtonKey, "", 0, 110);
        purchaseButton.Click += PurchasePremiumPass;
        purchaseButtonElixir = PopupLayout.Button(window, "FirstBuy", PopupArt.ConfirmButtonKey, "", 0, 110);
        purchaseButtonElixir.Click += PurchasePremiumPass;
        return window;
    }
}
