/*
 * Shows one event's reward track and keeps it in step with the timed events' service. SetData
 * fills the header and builds one row per phase for a definition, and SetWindowVisible then shows
 * or hides the result. The manager must be attached before SetData, which otherwise returns to the
 * story view, and closing throws the rows away, so each opening needs a fresh SetData before it.
 * Service callbacks and finished purchases lead back into the same refresh methods, which read the
 * state anew from the manager. The header, the tweens and the progress run share barValue, barFill
 * and animationCts, so a change to one path has to respect the others.
 */
using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Art.Screens;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// A timed event's reward track: its title and time left, the player's tier with a bar of the points inside it and a
/// button that buys the next tier for gems, a column of the event's phases with their tier slots, and the recurring
/// reward past the track's end (an offer of the event pass to a player without it). The header's rules are
/// <see cref="TrackHeaderLogic"/>'s, the phases' <see cref="TrackPhaseLogic"/>'s; the backend pays every claim.
/// </summary>
public sealed class TimedEventTrackCanvas : TimedEventScreen<ITimedEventTrackCanvas>, ITimedEventTrackCanvas
{
    /// <summary>
    /// Keeps the track 17 below the popups' order; both purchase windows receive this value as
    /// their owner's order.
    /// </summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 17;
    private const float WindowWidth = 228, WindowHeight = 420;
    /// <summary>
    /// The bar is 122 wide while the buy button stands beside it and 195 when that button is
    /// hidden.
    /// </summary>
    public const float cepBarHolderNormalWidth = 122, cepBarExpandedWidth = 195;
    /// <summary>
    /// The shortest time a claim burst stays on screen, unless the screen is destroyed first.
    /// </summary>
    public const int claimDelay_ms = 2000;

    /// <summary>
    /// Holds the subscriptions made for the current definition: the countdown and the rows' claim
    /// signals. It is cleared, not disposed, between definitions so that it can be filled again.
    /// </summary>
    private readonly CompositeDisposable tempDisposeBag = new();
    /// <summary>
    /// The source of the progress run under way, or null when none runs. The run that created a
    /// source also disposes it.
    /// </summary>
    private CancellationTokenSource? animationCts;
    /// <summary>
    /// Negative infinity lets the first press through whatever the clock reads.
    /// </summary>
    private double lastInfoPress = double.NegativeInfinity;
    /// <summary>
    /// Counted in points inside the tier, not in pixels; tweens read it as their starting value.
    /// </summary>
    private float barValue;
    /// <summary>
    /// Started by both AnimateProgress and BuyTiers. Each kills the running fill before starting
    /// its own, so that two tweens don't write barValue at once.
    /// </summary>
    private Tween? barFill;

    /// <summary>
    /// Keeps the last definition after the screen closes, so a value here doesn't mean that the
    /// track is open.
    /// </summary>
    public TimedEventDefinition? eventDefinition { get; private set; }
    /// <summary>
    /// One row per phase, in phase order; empty after closing until the next SetData.
    /// </summary>
    public List<TimedEventTrackReward> phaseItems { get; } = [];
    public UiText bannerTitle { get; private set; } = null!;
    public UiText timerLabel { get; private set; } = null!;
    public UiText tierLabel { get; private set; } = null!;
    public ArtImage cepIcon { get; private set; } = null!;
    public UiText cepLabel { get; private set; } = null!;
    public UiElement progressBarRoot { get; private set; } = null!;
    public UiImage cepProgressFill { get; private set; } = null!;
    public PopupButton buyTiersButton { get; private set; } = null!;
    public ArtImage buyTiersButtonArrowImage { get; private set; } = null!;

    /// <summary>The arrow's bob while the button buys; none while it is greyed or hidden.</summary>
    public Tween? buyTiersButtonArrowAnimation { get; private set; }

    /// <summary>
    /// The arrow's resting place. ApplyBuyLook puts the arrow back here, since a killed bob leaves
    /// it wherever it was.
    /// </summary>
    private const float ArrowX = 9, ArrowY = 0;
    /// <summary>
    /// Made once, on the first ApplyBuyLook that finds a loop, and then reused.
    /// </summary>
    private Material? greyscaleMaterial;
    public PopupButton recurringRewardButton { get; private set; } = null!;
    public ArtImage recurringRewardIcon { get; private set; } = null!;
    public UiText recurringRewardAmountLabel { get; private set; } = null!;
    public UiScrollView scrollList { get; private set; } = null!;
    public PopupButton closeButton { get; private set; } = null!;
    public PopupButton infoButton { get; private set; } = null!;
    public EventTierPurchaseWindow eventTierPurchaseWindow { get; private set; } = null!;
    public PremiumPassPurchaseWindow premiumPassPurchaseWindow { get; private set; } = null!;

    /// <summary>The bar's maximum: the event's points per tier.</summary>
    public int BarMaximum => eventDefinition?.cepRequiredPerTier ?? 0;

    /// <summary>The bar's value as drawn.</summary>
    public float BarValue => barValue;

    /// <summary>
    /// The look last applied; BuyTiersClicked decides by it whether a purchase may start.
    /// </summary>
    public BuyTiersLook BuyLook { get; private set; }
    public RecurringRewardState Recurring { get; private set; }

    /// <summary>The last progress animation; done when none runs.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>The last tier purchase or recurring claim started by a button; done when none runs.</summary>
    public Task Operation { get; private set; } = Task.CompletedTask;

    /// <summary>The claim bursts shown so far; the road test counts them.</summary>
    public int ClaimBursts { get; private set; }

    protected override int CanvasSortOrder => SortOrder;

    public static TimedEventTrackCanvas Create(Engine.Scenes.Scene scene) =>
        scene.CreateGameObject(nameof(TimedEventTrackCanvas)).AddComponent<TimedEventTrackCanvas>();

    /// <summary>
    /// Both purchase windows are created once here and reused for every opening of the track.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        eventTierPurchaseWindow = new Engine.Objects.GameObject(nameof(EventTierPurchaseWindow), Transform).AddComponent(new EventTierPurchaseWindow { OwnerSortOrder = SortOrder });
        premiumPassPurchaseWindow = new Engine.Objects.GameObject(nameof(PremiumPassPurchaseWindow), Transform).AddComponent(new PremiumPassPurchaseWindow { OwnerSortOrder = SortOrder });
    }

    /// <summary>
    /// Attach calls this with true for a new manager and false for the one it replaces. The phase
    /// callback is not added here because Open adds it, so that it runs only while the track is
    /// shown.
    /// </summary>
    protected override void Subscribe(ITimedEventManager manager, bool on)
    {
        if (on)
        {
            manager.AdventurersCommissionStatusChanged += OnPremiumPassStatusChanged;
            manager.EventRewardsClaimed += OnRewardsClaimed;
            return;
        }

        manager.AdventurersCommissionStatusChanged -= OnPremiumPassStatusChanged;
        manager.EventRewardsClaimed -= OnRewardsClaimed;
        // Covers a manager that is detached while the track is open. Removing a handler that was
        // not added does nothing, so a closed track passes here too.
        manager.EventPhaseStarted -= OnEventPhaseStarted;
    }

    /// <summary>
    /// Rebuilds everything that depends on the definition and may be called again at any time for
    /// another one. It throws on null. Without visuals or an attached manager it leaves the rows
    /// empty and goes back to the story view.
    /// </summary>
    public void SetData(TimedEventDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // Must come before the new subscriptions: the former event's countdown would otherwise go
        // on writing into the same timer label.
        tempDisposeBag.Clear();
        ClearPhaseItems();
        eventDefinition = definition;
        if (VisualsOf(definition) is not { } visuals || eventManager is not { } events)
        {
            CloseToStory();
            return;
        }

        var art = ScreenArtRecipe.EventName(visuals);
        bannerTitle.Text = visuals.EventDisplayName;
        cepIcon.ArtKey = visuals.eventPointSprite?.RuntimeKey;
        events.GetEventEndTimer(definition.id).Subscribe(s => timerLabel.Text = Epoch.GetTimeLeft(s)).AddTo(tempDisposeBag);
        var tier = events.GetCurrentTier(definition.id);
        var points = events.GetEventPoints(definition.id);
        tierLabel.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, tier);
        // The bar starts empty so that AnimateProgress can fill it, while the label below gives
        // the final number at once: 30 points into a tier of 100 read "30 / 100" over an empty
        // bar.
        SetBar(0);
        cepLabel.Text = TrackHeaderLogic.PointsInTier(points, definition.cepRequiredPerTier) + " / " + BarMaximum;
        ApplyBuyLook(TrackHeaderLogic.BuyLook(tier, definition.RewardCount, events.GetHighestActiveTier(definition.id)));
        // The button names the tier it would buy, so at tier 4 it shows 5.
        buyTiersButton.Label.Text = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, tier + 1);
        // Phases are numbered from 1, so the loop runs up to and including the count.
        for (var phase = 1; phase <= definition.phaseDatas.Count; phase++)
        {
            var item = scrollList.Content.Add(new TimedEventTrackReward(art) { Tweens = Loop?.Tweens });
            item.SetData(events, definition, phase);
            item.StartedClaimingRewardsAsObservable().Subscribe(i => ShowClaimEffect(i).Forget("[TimedEvents] Claim burst")).AddTo(tempDisposeBag);
            phaseItems.Add(item);
        }

        scrollList.Content.MarkLayoutDirty();
        UpdateRecurringRewardState();
    }

    /// <summary>
    /// Applies one look completely, whatever the previous one was: the old bob is killed and the
    /// arrow put back before a new bob may start, so repeated calls don't stack tweens.
    /// </summary>
    private void ApplyBuyLook(BuyTiersLook look)
    {
        BuyLook = look;
        buyTiersButton.ActiveSelf = look != BuyTiersLook.Hidden;
        buyTiersButton.Interactable = look == BuyTiersLook.Enabled;
        // Greyed: the button and its arrow drawn without colour, the arrow still.
        greyscaleMaterial ??= Loop is { } loop ? new Material(loop.Shaders.Get(BuiltinShaders.UiGreyscale), "event buy tiers grey") : null;
        // A null material gives both images their ordinary drawing back.
        buyTiersButton.SharedMaterial = buyTiersButtonArrowImage.SharedMaterial = look == BuyTiersLook.Enabled ? null : greyscaleMaterial;
        // Without a loop there is no greyscale material, and a tint of 0.6 marks the button as
        // greyed instead.
        buyTiersButton.Color = look == BuyTiersLook.Enabled || greyscaleMaterial != null ? Color.White : new Color(0.6f, 0.6f, 0.6f, 1f);
        buyTiersButtonArrowAnimation?.Kill();
        buyTiersButtonArrowAnimation = null;
        buyTiersButtonArrowImage.AnchoredPosition = new Vector2(ArrowX, ArrowY);
        // The bob runs without end between Y 0 and 2, half a second each way, rounded to whole
        // units. Only a kill stops it, which Close and the next call here do.
        if (look == BuyTiersLook.Enabled)
            buyTiersButtonArrowAnimation = Loop?.Tweens.To(() => buyTiersButtonArrowImage.AnchoredPosition.Y, y => buyTiersButtonArrowImage.AnchoredPosition = new Vector2(ArrowX, MathF.Round(y)), ArrowY + 2, 0.5f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        buyTiersButton.Label.Color = look == BuyTiersLook.Enabled ? PopupArt.Colors.DarkWood : PopupArt.Colors.Wood;
        progressBarRoot.SizeDelta = new Vector2(look == BuyTiersLook.Hidden ? cepBarExpandedWidth : cepBarHolderNormalWidth, progressBarRoot.SizeDelta.Y);
        // The fill's width is a share of the bar's width, which may just have changed, so the same
        // value is drawn again.
        SetBar(barValue);
    }

    /// <summary>
    /// Stores the value and turns it into a width. The 2 taken off leaves one unit free at each
    /// end: in a bar 122 wide with a maximum of 100, a value of 30 gives 120 * 0.3 = 36. The
    /// maximum is raised to at least 1 so that a missing definition or zero points per tier doesn't
    /// divide by zero, and the clamp keeps the fill inside the bar.
    /// </summary>
    private void SetBar(float value)
    {
        barValue = value;
        var max = Math.Max(1, BarMaximum);
        cepProgressFill.SizeDelta = new Vector2(MathF.Round((progressBarRoot.SizeDelta.X - 2) * Math.Clamp(value / max, 0, 1)), 0);
    }

    /// <summary>
    /// Takes each row out of the column before disposing it. An empty list passes through
    /// unchanged, so callers needn't check first.
    /// </summary>
    private void ClearPhaseItems()
    {
        foreach (var item in phaseItems)
        {
            item.SetParent(null);
            item.Dispose();
        }

        phaseItems.Clear();
    }

    /// <summary>
    /// Works out the recurring button afresh from the manager's current counts and pass status, so
    /// it can be called after any change. It does nothing before a definition and a manager are
    /// set.
    /// </summary>
    public void UpdateRecurringRewardState()
    {
        if (eventDefinition is not { } definition || eventManager is not { } events) return;
        var state = Recurring = TrackHeaderLogic.Recurring(events.GetHasAdventurersCommission, events.GetCurrentTier(definition.id),
            events.GetClaimedRecurringRewardCount(definition.id), events.GetClaimedTierCount(definition.id), definition.RewardCount, definition.recurringReward);
        recurringRewardButton.ActiveSelf = state.Shown;
        // The key doubles as the fallback, so the button shows the bare key until the language is
        // initialized.
        recurringRewardButton.Label.Text = T(state.LabelKey, state.LabelKey);
        var art = VisualsOf(definition) is { } visuals ? ScreenArtRecipe.EventName(visuals) : "";
        recurringRewardIcon.ArtKey = ScreenArtRecipe.EventKey(art, "Crystals/" + state.Pile);
        recurringRewardAmountLabel.Text = state.Amount;
    }

    /// <summary>
    /// Asking for the state the screen is already in does nothing. Closing is not awaited, so the
    /// backdrop may still be fading when this returns.
    /// </summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible == IsOpen) return;
        if (visible) Open();
        else Close().Forget("[TimedEvents] Closing the track");
    }

    private void Open()
    {
        HideBottomBar();
        infoButton.Label.Text = T("Util_Info", "Info");
        SetShown(true);
        // Input goes to the first row whose claim button is showing, or to the close button when
        // there is nothing to claim. The rows must therefore exist already.
        TakeInput((UiSelectable?)phaseItems.FirstOrDefault(p => p.claimButton.ActiveSelf)?.claimButton ?? closeButton);
        Animation = AnimateProgress();
        if (eventManager != null) eventManager.EventPhaseStarted += OnEventPhaseStarted;
    }

    /// <summary>
    /// All steps before the await run within the caller's call, so the window is hidden and the
    /// rows are gone at once; only the backdrop's fade is waited for before the canvas is switched
    /// off.
    /// </summary>
    private async Task Close()
    {
        if (eventManager != null) eventManager.EventPhaseStarted -= OnEventPhaseStarted;
        // AnimateProgress catches the cancellation itself, so its task still completes normally.
        animationCts?.Cancel();
        // The bar's fill is no child of the run: it would go on moving a closed screen's bar.
        barFill?.Kill();
        barFill = null;
        buyTiersButtonArrowAnimation?.Kill();
        buyTiersButtonArrowAnimation = null;
        tempDisposeBag.Clear();
        ReleaseInput();
        eventTierPurchaseWindow.BackButtonPressed();
        premiumPassPurchaseWindow.Close();
        WindowRoot.ActiveSelf = false;
        ClearPhaseItems();
        if (!Backdrop.IsDestroyed) await Backdrop.Hide(waitForFade: true);
        Canvas.ActiveSelf = false;
    }

    /// <summary>The bar fills after 200 ms, then each phase's reached slots run one after the other. A new run cancels the one before.</summary>
    public async Task AnimateProgress()
    {
        animationCts?.Cancel();
        // Linked to Lifetime, so the run ends when either a newer run, a closing or the end of the
        // screen's life cancels it.
        var run = animationCts = CancellationTokenSource.CreateLinkedTokenSource(Lifetime);
        try
        {
            await Frames.Delay(200, cancellationToken: run.Token);
            if (eventDefinition is { } definition && eventManager is { } events)
            {
                barFill?.Kill();
                // Starts from the bar's present value, so a rerun continues from where the bar
                // stands instead of jumping back to zero.
                barFill = Loop?.Tweens.To(() => barValue, SetBar, TrackHeaderLogic.PointsInTier(events.GetEventPoints(definition.id), definition.cepRequiredPerTier), 0.5f).SetEase(Ease.OutQuad);
            }

            // Walks a copy because closing or SetData can clear phaseItems during an await, and a
            // list changed while it is enumerated throws.
            foreach (var item in phaseItems.ToList()) await item.AnimateProgress(run.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // A newer run may already have put its own source in the field, and that one must
            // stay. Clearing our own keeps a later Cancel from reaching a disposed source.
            if (animationCts == run) animationCts = null;
            run.Dispose();
        }
    }

    /// <summary>
    /// The method is public and can be called without the button, so it checks the look itself; an
    /// open purchase window blocks a second purchase.
    /// </summary>
    public void BuyTiersClicked()
    {
        if (BuyLook != BuyTiersLook.Enabled || eventTierPurchaseWindow.IsOpen) return;
        Operation = BuyTiers();
    }

    private async Task BuyTiers()
    {
        // A requirement below 1 would make the division below fail or give a meaningless tier.
        if (eventDefinition is not { } definition || eventManager is not { } events || definition.cepRequiredPerTier < 1) return;
        // The tier is the number of full requirements in the points: 250 points at 100 per tier
        // give tier 2, so the window offers the step from 2 to 3.
        var tier = events.GetEventPoints(definition.id) / definition.cepRequiredPerTier;
        var price = new Price(CurrencyType.Gem, EventTierPrices.TimedEventTierGems);
        var result = await eventTierPurchaseWindow.Open(tier, tier + 1, definition.id.ToString(), definition.RunId.ToString(), price);
        // Any result but OK leaves the track as it was.
        if (result != EventTierPurchaseWindow.OK) return;
        barFill?.Kill();
        // Runs the bar to its end before the rebuild, so that the bought tier is seen to fill.
        // Without a loop there is no tween, and the rebuild follows at once.
        if ((barFill = Loop?.Tweens.To(() => barValue, SetBar, BarMaximum, 0.3f).SetEase(Ease.OutQuad)) is { } fill)
        {
            await fill;
            // Closed while it filled: the reopening builds anew.
            if (!IsOpen) return;
        }
        tempDisposeBag.Clear();
        ClearPhaseItems();
        SetData(definition);
        // SetData has set the bar back to zero, so the run must come after it to show the points
        // inside the new tier.
        Animation = AnimateProgress();
    }

    /// <summary>
    /// A pass holder claims; anyone else gets the offer of the pass. Only the claim is tracked by
    /// Operation.
    /// </summary>
    public void RecurringRewardButtonClicked()
    {
        if (eventManager is not { } events) return;
        if (events.GetHasAdventurersCommission) Operation = ClaimRecurringRewards();
        else premiumPassPurchaseWindow.Open();
    }

    private async Task ClaimRecurringRewards()
    {
        if (eventDefinition is not { } definition || eventManager is not { } events) return;
        // A null answer means there is nothing to show, and the button stays as it is.
        if (await events.ClaimRecurringRewards(definition.id) is not { } rewards) return;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.OpenPopupRewards("", "", rewards, true);
        UpdateRecurringRewardState();
    }

    /// <summary>
    /// The flag is not used: the refresh reads the pass status from the manager.
    /// </summary>
    private void OnPremiumPassStatusChanged(bool active)
    {
        if (eventDefinition != null) UpdateRecurringRewardState();
    }

    /// <summary>
    /// Neither argument is read. The displayed event's state is queried again, with the same inputs
    /// to the buy look as in SetData, and the new progress run cancels the one before.
    /// </summary>
    private void OnEventPhaseStarted(GameEventId eventId, int phase)
    {
        if (eventDefinition is not { } definition || eventManager is not { } events) return;
        // Unlike a rebuild, the button shows here even at the track's end, which would sell a tier past it.
        ApplyBuyLook(TrackHeaderLogic.BuyLook(events.GetCurrentTier(definition.id), definition.RewardCount, events.GetHighestActiveTier(definition.id)));
        Animation = AnimateProgress();
    }

    /// <summary>
    /// Claims of another event are ignored, as are claims that arrive while the track is closed and
    /// has no rows. Each row receives the full list of tiers.
    /// </summary>
    private void OnRewardsClaimed(GameEventId eventId, IReadOnlyList<int> tiers)
    {
        if (eventDefinition?.id != eventId || !IsOpen) return;
        foreach (var item in phaseItems) item.OnRewardsClaimed(tiers);
        UpdateRecurringRewardState();
    }

    /// <summary>
    /// Shows a strip behind one row's claim for as long as the effect lasts. The finally block
    /// removes it even when the screen's end cancels the wait.
    /// </summary>
    private async Task ShowClaimEffect(TimedEventTrackReward item)
    {
        ClaimBursts++;
        var burst = scrollList.Content.Add(new UiImage("ClaimBurst") { Color = PopupArt.Colors.Highlight.WithAlpha(0.5f), RaycastTarget = false });
        try
        {
            burst.SetSiblingIndex(0);
            // Taken out of the column's layout, so the strip can be placed by hand and the rows
            // don't move to make room for it.
            burst.Layout = null;
            burst.IgnoreLayout = true;
            burst.AnchorMin = burst.AnchorMax = new Vector2(0.5f, 1);
            burst.SizeDelta = new Vector2(WindowWidth - 40, 6);
            // Half a row's height below the row's own position: a row at Y -50 with a height of 40
            // puts the strip at -70.
            burst.AnchoredPosition = new Vector2(0, item.AnchoredPosition.Y - TimedEventTrackReward.Height / 2);
            // Waits for the longer of the two, so the strip stays for at least 2000 ms and until
            // the row's own effect has finished.
            await Task.WhenAll(item.PlayClaimEffect(), Frames.Delay(claimDelay_ms, cancellationToken: Lifetime));
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            burst.SetParent(null);
        }
    }

    /// <summary>
    /// Presses that follow an accepted one too closely are dropped. Only an accepted press stores
    /// its time, so dropped ones don't lengthen the wait.
    /// </summary>
    public void InfoClicked()
    {
        var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
        if (now - lastInfoPress < CanvasBase.CloseClickWindowSeconds || eventDefinition is not { } definition) return;
        lastInfoPress = now;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenTimedEventInfo(definition).Forget("[TimedEvents] Opening the info");
    }

    /// <summary>The back key: an open window closes first, then the screen, back to the story view.</summary>
    public override void BackButtonPressed()
    {
        if (eventTierPurchaseWindow.IsOpen)
        {
            eventTierPurchaseWindow.BackButtonPressed();
            return;
        }

        if (premiumPassPurchaseWindow.IsOpen)
        {
            premiumPassPurchaseWindow.Close();
            return;
        }

        CloseToStory();
    }

    /// <summary>
    /// Returns to the story view even when the track isn't open, which SetData relies on when it
    /// cannot show a definition.
    /// </summary>
    private void CloseToStory()
    {
        if (IsOpen) Close().Forget("[TimedEvents] Closing the track");
        ReturnToStory();
    }

    protected override void OnDestroyed()
    {
        // The base call detaches the manager through Attach(null), so no service callback reaches
        // the screen once its rows are disposed.
        base.OnDestroyed();
        tempDisposeBag.Dispose();
        ClearPhaseItems();
    }

    /// <summary>
    /// Creates the elements with blank texts, which SetData and Open fill in later. Handlers are
    /// attached to the buttons here, once, and so outlast every change of definition.
    /// </summary>
    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        bannerTitle = PopupLayout.BannerLine(window, "Title", "");
        closeButton = PopupLayout.CloseButton(window);
        closeButton.Click += CloseToStory;
        // A running offset from the window's top edge, negative downwards. Each line of the header
        // lowers it by its own height and gap, and the scroll list takes what remains.
        var top = -(PopupLayout.CompactBannerHeight + 8f);
        tierLabel = Label(window, "Tier", top, TextAnchor.MiddleLeft, PopupArt.Colors.Wood);
        timerLabel = Label(window, "Timer", top, TextAnchor.MiddleRight, PopupArt.InkOnParchment);
        top -= 22;
        cepIcon = window.Add(new ArtImage("PointsIcon", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(PopupLayout.Inset, top - 3), SizeDelta = new Vector2(12, 12) });
        // Begins 16 right of the inset: 12 for the points icon and a gap of 4.
        progressBarRoot = window.Add(new UiImage("Bar") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.5f), RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(PopupLayout.Inset + 16, top - 2), SizeDelta = new Vector2(cepBarHolderNormalWidth, 14) });
        // Anchored to the bar's left edge and as high as the bar. Its width stays zero until
        // SetBar sets it.
        cepProgressFill = progressBarRoot.Add(new UiImage("Fill") { Color = PopupArt.Colors.Highlight, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(1, 0), SizeDelta = Vector2.Zero });
        cepLabel = progressBarRoot.Add(new UiText("Points", "") { FontSize = 16, Color = Color.White, Material = TextFloater.Outline, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        cepLabel.StretchToParent();
        cepLabel.OffsetMax = new Vector2(0, 1);
        buyTiersButton = window.Add(new PopupButton("BuyTiers", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-PopupLayout.Inset + 2, top), SizeDelta = new Vector2(66, 20),
        });
        buyTiersButton.Click += BuyTiersClicked;
        buyTiersButton.Label.OffsetMin = new Vector2(10, buyTiersButton.Label.OffsetMin.Y);
        buyTiersButtonArrowImage = buyTiersButton.Add(new ArtImage("Arrow", InterfaceRecipe.HeroMark("Slot/LevelUpArrow"), ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(ArrowX, ArrowY), SizeDelta = new Vector2(9, 9) });
        top -= 24;
        // The list lies between the header and the recurring button. That button starts at 8 + 24
        // + 2 = 34 from the bottom and is 22 high, so it ends at 56, and the list's lower edge at
        // 58 leaves a gap of 2. Moving one means moving the other.
        scrollList = window.Add(new UiScrollView("Phases") { MovementType = ScrollMovementType.Clamped });
        scrollList.StretchToParent();
        // The column runs close to the frame: five slots of two-digit tiers need the width.
        scrollList.OffsetMin = new Vector2(3, 8 + 24 + 26);
        scrollList.OffsetMax = new Vector2(-3, top);
        scrollList.Content.AnchorMin = new Vector2(0, 1);
        scrollList.Content.AnchorMax = new Vector2(1, 1);
        scrollList.Content.Pivot = new Vector2(0.5f, 1);
        scrollList.Content.SizeDelta = Vector2.Zero;
        scrollList.Content.Layout = new VerticalLayoutGroup { Spacing = 4, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false };
        // The column grows with its rows' preferred heights, which gives the scroll view something
        // to scroll.
        scrollList.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        recurringRewardButton = window.Add(new PopupButton("Recurring", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 8 + 24 + 2), SizeDelta = new Vector2(WindowWidth - 24, 22),
        });
        recurringRewardButton.Label.Alignment = TextAnchor.MiddleRight;
        recurringRewardButton.Label.OffsetMax = new Vector2(-8, recurringRewardButton.Label.OffsetMax.Y);
        recurringRewardButton.Click += RecurringRewardButtonClicked;
        recurringRewardIcon = recurringRewardButton.Add(new ArtImage("Pile", null, ImageType.Simple) { RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(6, 0), SizeDelta = new Vector2(18, 18) });
        recurringRewardAmountLabel = recurringRewardButton.Add(new UiText("Amount", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0.5f, 1), OffsetMin = new Vector2(28, 0), OffsetMax = new Vector2(0, 0) });
        infoButton = PopupLayout.Button(window, "Info", PopupArt.ButtonKey, "Info", 0, 96);
        infoButton.Click += InfoClicked;
        return window;
    }

    /// <summary>
    /// Makes a line across the window, short of the edge by the inset on each side. The tier and
    /// the timer share one such line at the same height and are kept apart only by their left and
    /// right alignment.
    /// </summary>
    private static UiText Label(UiElement window, string name, float top, TextAnchor alignment, Color color) =>
        window.Add(new UiText(name, "")
        {
            FontSize = 16, Color = color, Alignment = alignment, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-2 * PopupLayout.Inset, 20),
        });
}
