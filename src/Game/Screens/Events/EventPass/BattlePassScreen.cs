/*
 * Drives the pass window from loading an event to claiming, buying and closing. OnPhase hands the
 * first active event to InitBattlePass, which loads it into Logic and redraws the rows, bar,
 * scroll position and badge from there. A row press goes through ItemClicked, which asks Logic
 * what it means and runs ClaimReward or LockPressed under the busy flag; both reload through
 * InitBattlePass. Open and Close switch canvas, input and backdrop. The preview and the offer
 * countdown run as loops without a stop call: they end once their panel's ActiveSelf turns false.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Boot.Assets;
using Questhold.Backend.Client;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Events.EventPass;

/// <summary>
/// The anniversary pass: a scrolling column of tiers with a free and a premium reward each, under a bar of the
/// player's points, the reached tier and the time left. A press claims every reached tier at once (the backend pays
/// them), a lock buys tiers with gems through the tier-up window, a reward's side shows what it is. Its decisions are
/// <see cref="BattlePassScreenLogic"/>'s.
/// </summary>
public sealed class BattlePassScreen : EventScreen<IBattlePassCanvas>, IBattlePassCanvas
{
    /// <summary>
    /// Lies 18 below the popups' order, so the reward and error popups opened from here appear
    /// above the pass.
    /// </summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 18;
    public const string PassProduct = QorFab.AnniversaryPassProduct;
    private const float WindowWidth = 228;
    private const float WindowHeight = 420;
    /// <summary>
    /// The fill's width at a full tier; SetBar scales it by the points, so the bar's frame and its
    /// fill must both use this value.
    /// </summary>
    private const float BarWidth = 112;

    private readonly CompositeDisposable disposeBag = new();
    private readonly CompositeDisposable rowsBag = new();
    /// <summary>
    /// Fires at the end of Close, after the backdrop has faded, and completes on destruction;
    /// WaitForClose waits on it.
    /// </summary>
    private readonly Subject<Unit> closed = new();
    /// <summary>
    /// The tween now moving the bar, kept so that a new AnimateBar can kill it.
    /// </summary>
    private Tween? barTween;
    /// <summary>
    /// Negative infinity lets the first press through even when the clock reads 0.
    /// </summary>
    private double lastPress = double.NegativeInfinity;
    /// <summary>
    /// True while a claim or tier purchase runs, the wait in the tier-up window included;
    /// ItemClicked drops presses meanwhile.
    /// </summary>
    private bool busy;
    private bool currencyFixDone;

    public BattlePassScreenLogic Logic { get; } = new();
    public List<BattlePassListItem> Rows { get; } = [];
    /// <summary>
    /// The elements from here to BottomGradient are set by BuildWindow and BuildOffer, TierUp by
    /// Awake; until then they are null despite their types.
    /// </summary>
    public UiText TitleLabel { get; private set; } = null!;
    public UiText TierLabel { get; private set; } = null!;
    public UiText TimeLabel { get; private set; } = null!;
    public UiText PointsLabel { get; private set; } = null!;
    public UiText FreeHeader { get; private set; } = null!;
    public UiText PremiumHeader { get; private set; } = null!;
    public UiImage BarFill { get; private set; } = null!;
    public UiScrollView ScrollList { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;
    public PopupButton InfoButton { get; private set; } = null!;
    public PopupButton GetPassButton { get; private set; } = null!;
    public UiImage OfferPanel { get; private set; } = null!;
    public UiText OfferTimer { get; private set; } = null!;
    public UiText OfferText { get; private set; } = null!;
    public PopupButton OfferBuyButton { get; private set; } = null!;
    public PopupButton OfferCloseButton { get; private set; } = null!;
    public UiImage Preview { get; private set; } = null!;
    public UiText PreviewLabel { get; private set; } = null!;
    public UiImage BottomGradient { get; private set; } = null!;
    public TierUpWindow TierUp { get; private set; } = null!;

    /// <summary>The row the reward preview follows; none while it is hidden.</summary>
    public BattlePassListItem? TooltipTarget { get; private set; }

    /// <summary>The bar's value as drawn.</summary>
    public float BarValue { get; private set; }

    /// <summary>The running bar animation; done when none runs.</summary>
    public Task BarAnimation { get; private set; } = Task.CompletedTask;

    /// <summary>The last claim or purchase started from the screen; done when none runs.</summary>
    public Task Operation { get; private set; } = Task.CompletedTask;

    protected override int CanvasSortOrder => SortOrder;

    public static BattlePassScreen Create(Engine.Scenes.Scene scene) =>
        scene.CreateGameObject(nameof(BattlePassScreen)).AddComponent<BattlePassScreen>();

    /// <summary>
    /// Falls back to the given English text while the language tables are not loaded, so the window
    /// can be built before them; SetTexts replaces most of these texts at the next open.
    /// </summary>
    private static string T(string key, string fallback, LocalizationSheets sheet = LocalizationSheets.Events) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;

    /// <summary>
    /// The material registry is shared beyond this screen, so the name is looked up first and an
    /// existing entry is kept.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        TierUp = new GameObject(nameof(TierUpWindow), Transform).AddComponent<TierUpWindow>();
        // The points label names the points' font material; our pixel font stands in for it.
        if (RichTextMaterialRegistry.Registry.Find("Viga-Regular SDF DKP") == null)
            RichTextMaterialRegistry.Registry.Register(new TextMaterial("Viga-Regular SDF DKP") { FaceColor = PopupArt.Colors.Wood });
    }

    protected override async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.SavesLoadedAndReady:
                DKPManager.SourceShownAsObservable.Subscribe(_ => UpdateEventBadge()).AddTo(disposeBag);
                // The filter reads Logic.Event when a purchase is reported, not when subscribing,
                // so it follows whichever event is loaded by then. This reload is what turns the
                // rows to premium after BuyPass, which refreshes nothing itself.
                DKPManager.BattlePassBoughtAsObservable.Where(id => id == Logic.Event?.eventId).Subscribe(_ =>
                {
                    InitBattlePass(Logic.Event);
                    UnlockPathToEventLocation(Logic.Event);
                }).AddTo(disposeBag);
                break;
            case InitPhase.Start:
                InitBattlePass(ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEventsWithRewards().FirstOrDefault());
                break;
        }

        await Task.CompletedTask;
    }

    /// <summary>
    /// Reloads everything from the event's progress; it runs at start, after a claim, a tier or
    /// pass purchase, and after a late progress fetch. A null event leaves the screen as it was.
    /// </summary>
    public void InitBattlePass(EventDefinition? eventDefinition)
    {
        if (eventDefinition == null) return;
        rowsBag.Clear();
        // Load comes first because the pass, the rows and the scroll target below are read from
        // Logic. It returns the points the bar starts from, so the bar runs from there to the
        // current points.
        var start = Logic.Load(eventDefinition);
        var pass = Logic.Pass;
        TitleLabel.Text = T("Events_10thAnniversary_Pass_Name", "Anniversary Pass");
        TimeLabel.Text = Epoch.GetTimeLeft(eventDefinition.EndTime - TimeHelper.GameTime.UtcNow);
        // The offer button stays hidden until the progress is known, since before that an owned
        // pass could not be told from a missing one.
        GetPassButton.ActiveSelf = DKPManager.IsProgressKnown && !pass.isPremiumPass;
        BarAnimation = AnimateBar(start, pass.CurrentDKP);
        InitRewards();
        ScrollToLatest();
        UpdateEventBadge();
        // Runs with the first loaded event only; the reloads after claims and purchases skip it.
        if (!currencyFixDone)
        {
            BattlePassClaims.PassCurrencyFix(ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);
            currencyFixDone = true;
        }
    }

    /// <summary>
    /// Gives −1 when no event is loaded, which keeps that case apart from an event with nothing to
    /// claim; the badge shows both as 0.
    /// </summary>
    public int GetUnclaimedRewardsCount() => Logic.Event == null ? -1 : Logic.UnclaimedRewardsCount;

    /// <summary>Puts the unclaimed rewards on the bottom bar's Event button.</summary>
    public void UpdateEventBadge()
    {
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is GameViewManager { EventNotifier: { } badge })
            badge.SetCount(Math.Max(0, GetUnclaimedRewardsCount()));
    }

    /// <summary>
    /// Builds the rows anew instead of reusing them, so their handlers are attached once per row.
    /// Tiers count from 1 and are added in order, so Rows[i] holds tier i + 1; FirstFocus relies on
    /// that.
    /// </summary>
    private void InitRewards()
    {
        foreach (var row in Rows) row.SetParent(null);
        Rows.Clear();
        for (var n = 1; n <= Logic.TierCount; n++)
        {
            var row = ScrollList.Content.Add(new BattlePassListItem(n));
            row.Clicked += ItemClicked;
            row.SidePressed += ShowItemInfo;
            Rows.Add(row);
        }

        RefreshRows();
    }

    /// <summary>
    /// Redraws the existing rows from Logic without rebuilding them; Open uses it so that a changed
    /// language or state shows. It also sets each row's RowState, which FirstFocus reads.
    /// </summary>
    private void RefreshRows()
    {
        var claim = T("Events_10thAnniversary_Claim", "Claim");
        var premium = Logic.Pass.isPremiumPass;
        // The second argument of Logic.Row tells whether this is the last tier.
        foreach (var row in Rows)
            row.SetData(Logic.Row(row.Floor, row.Floor == Logic.TierCount), Logic.Reward(row.Floor, false), Logic.Reward(row.Floor, true), premium, claim);
        ScrollList.Content.MarkLayoutDirty();
    }

    /// <summary>Moves the list so that the reached tier shows.</summary>
    public void ScrollToLatest()
    {
        ScrollList.Content.MarkLayoutDirty();
        // Negative targets are cut to 0, the top of the list. The content hangs from its top edge,
        // so a larger Y moves it up and brings later tiers into view. Target and steps are rounded
        // to whole units.
        var y = MathF.Max(0, MathF.Round(Logic.ScrollTarget));
        var content = ScrollList.Content;
        Loop?.Tweens.To(() => content.AnchoredPosition.Y, v => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, MathF.Round(v)), y, 0.5f);
    }

    /// <summary>
    /// Plays the gain tier by tier: fill to the end, drop to 0, raise the tier label, repeat, then
    /// fill to the remainder. With 100 points per tier, 250 to 410 would start at 50 in tier count
    /// 2, pass two full bars (labels 3 and 4) and stop at 10. Without a Loop the tweens are skipped
    /// and the end state is set at once.
    /// </summary>
    private async Task AnimateBar(int start, int end)
    {
        // An earlier run's tween would otherwise go on writing BarValue through SetBar alongside
        // this one.
        barTween?.Kill();
        const int p = BattlePassClaims.PointsPerTier;
        var r = start % p;
        var t = start / p;
        SetBar(r);
        while (t < end / p && !Lifetime.IsCancellationRequested)
        {
            // The first fill moves at 20 points a second: a bar starting at r needs (p − r) / 20
            // seconds.
            if (Loop?.Tweens.To(() => BarValue, SetBar, p, (p - r) / 20f) is { } up)
            {
                barTween = up;
                await up;
            }

            SetBar(0);
            TierLabel.Text = TierText(t + 1);
            t++;
        }

        if (Loop?.Tweens.To(() => BarValue, SetBar, end % p, 0.5f) is { } last)
        {
            barTween = last;
            await last;
        }

        // Sets the exact end value and takes the level from Logic, so the result does not depend
        // on the tweens having run.
        SetBar(end % p);
        TierLabel.Text = TierText(Logic.CurrentLevel);
    }

    // The texts are read again at every open, so a language switch or a late sheet shows.
    private void SetTexts()
    {
        TitleLabel.Text = T("Events_10thAnniversary_Pass_Name", "Anniversary Pass");
        FreeHeader.Text = T("Events_10thAnniversary_Free", "Free");
        PremiumHeader.Text = T("Events_10thAnniversary_Premium", "Premium");
        InfoButton.Label.Text = T("Events_10thAnniversary_InfoButton", "Info");
        GetPassButton.Label.Text = T("Events_10thAnniversary_GetPass", "Get pass");
    }

    private static string TierText(int tier) => T("Events_10thAnniversary_Tier", "Tier") + " " + tier.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each tween step comes through here, so value, fill and label stay together. The share is
    /// clamped to 0 to 1 and the width rounded: half a tier gives 56 of 112. The label gets the
    /// unclamped value.
    /// </summary>
    private void SetBar(float value)
    {
        BarValue = value;
        BarFill.SizeDelta = new Vector2(MathF.Round(BarWidth * Math.Clamp(value / BattlePassClaims.PointsPerTier, 0, 1)), BarFill.SizeDelta.Y);
        PointsLabel.Text = BattlePassScreenLogic.PointsLabel(value, BattlePassClaims.PointsPerTier);
    }

    /// <summary>A row press: claim, buy tiers or nothing, as the logic says; a press within 100 ms of the last is dropped.</summary>
    public void ItemClicked(int tier)
    {
        var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
        // A dropped press does not move lastPress, so steady tapping cannot push the window along
        // and block itself.
        if (busy || now - lastPress < CanvasBase.CloseClickWindowSeconds) return;
        lastPress = now;
        HideItemInfo();
        // Run sets busy before its first await, so the flag already holds when this method
        // returns. An action other than these two does nothing beyond hiding the preview.
        switch (Logic.Pressed(tier))
        {
            case BattlePassRowAction.Claim: Operation = Run(() => ClaimReward(tier)); break;
            case BattlePassRowAction.BuyTiers: Operation = Run(() => LockPressed(tier)); break;
        }
    }

    private async Task Run(Func<Task> operation)
    {
        busy = true;
        try
        {
            await operation();
        }
        finally
        {
            // Resets in finally, so a claim or purchase that throws does not leave the rows dead;
            // the exception stays in the Operation task.
            busy = false;
        }
    }

    /// <summary>
    /// Claims up to the given tier and reloads whatever the outcome, so the rows match the progress
    /// after a failure too. The popups are not awaited, so the reload does not wait for the player
    /// to close them.
    /// </summary>
    public async Task ClaimReward(int tier)
    {
        if (Logic.Event is not { } definition) return;
        var result = await BattlePassClaims.ClaimTiers(definition, tier);
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        switch (result.Outcome)
        {
            // A finished claim that paid nothing matches no case and opens no popup.
            case BattlePassOutcome.Done when result.Paid.HasAnyRewards:
                ui?.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface),
                    result.Paid, true).Forget("[BattlePass] Rewards");
                break;
            case BattlePassOutcome.Failed or BattlePassOutcome.ProgressUnknown:
                ui?.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Util_Error", LocalizationSheets.Interface), true).Forget("[BattlePass] Error");
                break;
        }

        InitBattlePass(definition);
    }

    /// <summary>
    /// Asks Logic how many tiers lie up to the pressed one and their price; fewer than one means
    /// nothing to buy. The tier-up window does the buying, and only its OK result reloads the
    /// screen.
    /// </summary>
    public async Task LockPressed(int tier)
    {
        if (Logic.Event is not { } definition) return;
        var (delta, price) = Logic.TierPurchase(tier);
        if (delta < 1) return;
        var result = await TierUp.Open(Logic.CurrentLevel.ToString(CultureInfo.InvariantCulture), tier.ToString(CultureInfo.InvariantCulture), definition.eventId, delta, price);
        if (result == TierUpWindow.OK) InitBattlePass(definition);
    }

    /// <summary>Shows what a side's reward is, following the row; a second press, or any scroll, hides it.</summary>
    public void ShowItemInfo(BattlePassListItem row, bool premium)
    {
        // An open preview is closed even when the press came from another row, so showing that
        // row's reward takes one more press.
        if (Preview.ActiveSelf)
        {
            HideItemInfo();
            return;
        }

        var reward = Logic.Reward(row.Floor, premium);
        if (reward is not { HasAnyRewards: true }) return;
        PreviewLabel.Text = Describe(reward);
        // Target and ActiveSelf must be set before FollowRow starts, as its loop tests both and
        // would end at once.
        TooltipTarget = row;
        Preview.ActiveSelf = true;
        FollowRow(row).Forget("[BattlePass] Preview");
    }

    /// <summary>
    /// Repositions the preview each frame, because the row can move under it. The loop ends when
    /// the preview hides, another row becomes the target or the screen's lifetime is cancelled.
    /// </summary>
    private async Task FollowRow(BattlePassListItem row)
    {
        while (TooltipTarget == row && Preview.ActiveSelf && !Lifetime.IsCancellationRequested)
        {
            var rowTop = row.Rect.Y;
            var windowTop = WindowRoot.Rect.Y;
            // The preview hangs from the window's top, so the offset is negative. With the
            // window's top at 100 and the row's at 300, it is 100 − 300 − 46 = −246: the preview
            // begins at the row's lower edge.
            Preview.AnchoredPosition = new Vector2(Preview.AnchoredPosition.X, MathF.Round(windowTop - rowTop - BattlePassListItem.Height));
            await Frames.EndOfFrame(Lifetime);
        }
    }

    public void HideItemInfo()
    {
        TooltipTarget = null;
        Preview.ActiveSelf = false;
    }

    /// <summary>
    /// One line per kind of reward, kinds with a zero amount left out. An item's count is written
    /// only above 1, and a null item list adds nothing.
    /// </summary>
    private static string Describe(Questhold.Items.Grants.Rewards reward)
    {
        var parts = new List<string>();
        if (reward.coins > 0) parts.Add(reward.coins.ToString(CultureInfo.InvariantCulture) + " " + Language.Get("Util_Coins", LocalizationSheets.Interface));
        if (reward.gems > 0) parts.Add(reward.gems.ToString(CultureInfo.InvariantCulture) + " " + Language.Get("Util_Gems", LocalizationSheets.Interface));
        if (reward.endlessDungeonKeys > 0) parts.Add(reward.endlessDungeonKeys.ToString(CultureInfo.InvariantCulture) + " " + Language.Get("Util_Keys", LocalizationSheets.Interface));
        if (reward.gachaSummons > 0) parts.Add(reward.gachaSummons.ToString(CultureInfo.InvariantCulture) + " " + Language.Get("Util_SummonDice", LocalizationSheets.Interface));
        foreach (var item in reward.items ?? []) parts.Add((item.count > 1 ? item.count.ToString(CultureInfo.InvariantCulture) + " " : "") + item.item?.Name);
        return string.Join("\n", parts);
    }

    /// <summary>Opens the screen when needed and shows the pass offer with its countdown.</summary>
    public async Task GetEventPass()
    {
        if (!IsOpen) await Open();
        await Frames.Delay(200, cancellationToken: Lifetime);
        // The screen can be destroyed during the open and the delay, so this is checked before any
        // element is touched.
        if (IsDestroyed || Logic.Event is not { } definition) return;
        if (!DKPManager.IsProgressKnown) await DKPManager.FetchProgress();
        // Without known progress no offer is made, because the player may already own the pass.
        if (!DKPManager.IsProgressKnown || Logic.Pass.isPremiumPass) return;
        OfferText.Text = T("Events_10thAnniversary_Pass_Offer", "");
        OfferBuyButton.Label.Text = T("Events_10thAnniversary_Buy", "Buy pass");
        OfferPanel.ActiveSelf = true;
        Loop?.Ui.SetSelected(OfferBuyButton);
        // Refreshes the countdown once a second until something hides the panel: the buy or close
        // button, the back key, or opening or closing the screen. The returned task therefore
        // lasts as long as the offer does.
        while (OfferPanel.ActiveSelf && !Lifetime.IsCancellationRequested)
        {
            OfferTimer.Text = T("Util_AvailableFor", "Available for", LocalizationSheets.Interface) + " "
                + Epoch.GetTimeLeft(definition.EndTime - TimeHelper.GameTime.UtcNow).ApplyColorToText(PopupArt.Colors.Wood);
            await Frames.Delay(1000, cancellationToken: Lifetime);
        }
    }

    private void BuyPass()
    {
        // Hiding the panel also ends GetEventPass's countdown loop at its next check.
        OfferPanel.ActiveSelf = false;
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.BuyPremiumProduct(PassProduct, 1, "battle_pass", skipConfirm: false, skipPurchaseAudio: false)
            .Forget("[BattlePass] Buying the pass");
    }

    /// <summary>Asks the quest system for a road to every location the event opens, then for a save.</summary>
    public static void UnlockPathToEventLocation(EventDefinition? definition)
    {
        if (definition == null || GameLibrary.Instance is not { } library) return;
        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        foreach (var location in library.GetLocations().Where(l => l.RequiredEventId == definition.eventId))
            quests?.UnlockPathToLocation(location.id);
        // One save request after the loop covers all the unlocked paths.
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
    }

    public void SetWindowVisible(bool visible)
    {
        if (visible == IsOpen) return;
        if (visible) Open().Forget("[BattlePass] Opening");
        else Close().Forget("[BattlePass] Closing");
    }

    /// <summary>
    /// Returns at once when the screen is not open, since closed would not fire until some later
    /// closing.
    /// </summary>
    public async Task WaitForClose()
    {
        if (!IsOpen) return;
        await closed.FirstOrDefaultAsync();
    }

    private async Task Open()
    {
        // Progress that was unknown at start is fetched before anything is shown, and a successful
        // fetch reloads the loaded event.
        if (!DKPManager.IsProgressKnown && await DKPManager.FetchProgress() && Logic.Event != null) InitBattlePass(Logic.Event);
        HideBottomBar();
        SetTexts();
        Canvas.ActiveSelf = true;
        WindowRoot.ActiveSelf = true;
        OfferPanel.ActiveSelf = false;
        HideItemInfo();
        RefreshRows();
        // Must follow RefreshRows, since the first focus depends on the rows' fresh RowState. With
        // no rows the focus is null.
        TakeInput(FirstFocus());
        if (!Backdrop.IsDestroyed) await Backdrop.Show(waitForFade: true);
    }

    /// <summary>The first claimable row, else the reached tier's: focusing the first row would scroll the list back over the reached tier.</summary>
    public BattlePassListItem? FirstFocus() =>
        Rows.FirstOrDefault(r => r.RowState.IsClaimable) ?? Rows.ElementAtOrDefault(Math.Max(0, Logic.CurrentLevel - 1)) ?? Rows.FirstOrDefault();

    /// <summary>
    /// Input is released first, so nothing can be pressed during the fade. The canvas stays active
    /// until the backdrop has faded, and only then does closed fire for WaitForClose.
    /// </summary>
    private async Task Close()
    {
        ReleaseInput();
        TierUp.BackButtonPressed();
        HideItemInfo();
        OfferPanel.ActiveSelf = false;
        WindowRoot.ActiveSelf = false;
        if (!Backdrop.IsDestroyed) await Backdrop.Hide(waitForFade: true);
        Canvas.ActiveSelf = false;
        closed.OnNext(Unit.Default);
    }

    /// <summary>The close button and the back key: an open offer or preview closes first, then the screen, back to the story view.</summary>
    public override void BackButtonPressed()
    {
        // The tier-up window is asked before the offer and the preview; each press closes one
        // layer only.
        if (TierUp.IsOpen)
        {
            TierUp.BackButtonPressed();
            return;
        }

        if (OfferPanel.ActiveSelf)
        {
            OfferPanel.ActiveSelf = false;
            return;
        }

        if (Preview.ActiveSelf)
        {
            HideItemInfo();
            return;
        }

        CloseToStory();
    }

    /// <summary>
    /// The window's close button comes here directly, so it leaves the screen even while an offer
    /// or preview is open. The return to the story view does not wait for the fade.
    /// </summary>
    private void CloseToStory()
    {
        Close().Forget("[BattlePass] Closing");
        ReturnToStory();
    }

    private void ViewInfo() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeState(UiSubState.EventsListing).Forget("[BattlePass] Event info");

    protected override void OnDestroyed()
    {
        disposeBag.Dispose();
        rowsBag.Dispose();
        // Completing the subject frees a WaitForClose still pending at destruction:
        // FirstOrDefaultAsync then returns the default value.
        closed.OnCompleted();
        closed.Dispose();
    }

    protected override UiElement BuildWindow()
    {
        var window = Canvas.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth, WindowHeight),
        });
        TitleLabel = PopupLayout.BannerLine(window, "Title", "Anniversary Pass");
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += CloseToStory;
        // A running offset down from the window's top edge: each line of controls subtracts its
        // height, and the list takes what remains from there.
        var top = -(PopupLayout.CompactBannerHeight + 8f);
        TierLabel = Label(window, "Tier", top, 20, TextAnchor.MiddleLeft, PopupArt.Colors.Wood);
        TimeLabel = Label(window, "Time", top, 20, TextAnchor.MiddleRight, PopupArt.InkOnParchment);
        top -= 22;
        var bar = window.Add(new UiImage("Bar") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.5f), RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(PopupLayout.Inset, top - 4), SizeDelta = new Vector2(BarWidth, 10) });
        BarFill = bar.Add(new UiImage("Fill") { Color = PopupArt.Colors.Highlight, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(0, 0) });
        PointsLabel = window.Add(new UiText("Points", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleRight, RichText = true, RaycastTarget = false,
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-PopupLayout.Inset, top), SizeDelta = new Vector2(92, 18) });
        top -= 20;
        FreeHeader = Label(window, "FreeHeader", top, 18, TextAnchor.MiddleLeft, PopupArt.Colors.Wood);
        // The header offsets follow the rows' columns: the list begins at Inset − 4 and a row's
        // free side at 40 within it. Moving the sides in BattlePassListItem means moving these
        // too.
        FreeHeader.OffsetMin = new Vector2(PopupLayout.Inset + 40, FreeHeader.OffsetMin.Y);
        PremiumHeader = Label(window, "PremiumHeader", top, 18, TextAnchor.MiddleLeft, PopupArt.Colors.Wood);
        PremiumHeader.OffsetMin = new Vector2(PopupLayout.Inset + 90, PremiumHeader.OffsetMin.Y);
        top -= 20;
        ScrollList = window.Add(new UiScrollView("Rows") { MovementType = ScrollMovementType.Clamped });
        ScrollList.StretchToParent();
        // The 38 units at the bottom keep the button row clear; BottomGradient sits at the same
        // height and must move with it.
        ScrollList.OffsetMin = new Vector2(PopupLayout.Inset - 4, 8 + 24 + 6);
        ScrollList.OffsetMax = new Vector2(-(PopupLayout.Inset - 4), top);
        ScrollList.Content.AnchorMin = new Vector2(0, 1);
        ScrollList.Content.AnchorMax = new Vector2(1, 1);
        ScrollList.Content.Pivot = new Vector2(0.5f, 1);
        ScrollList.Content.SizeDelta = Vector2.Zero;
        // The spacing fills each row up to RowStep, so the distance from row to row stays RowStep
        // even if the row height changes.
        ScrollList.Content.Layout = new VerticalLayoutGroup { Spacing = BattlePassScreenLogic.RowStep - BattlePassListItem.Height, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false };
        ScrollList.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        ScrollList.ValueChanged += v =>
        {
            // The shade fades out near the end of the list, where v.Y reaches 0. From 0.04 up it
            // has its full 0.35 alpha; at 0.02 it has half, 0.175.
            BottomGradient.Color = PopupArt.Colors.DarkWood.WithAlpha(Math.Clamp(v.Y * 25, 0, 1) * 0.35f);
            HideItemInfo();
        };
        BottomGradient = window.Add(new UiImage("BottomGradient") { RaycastTarget = false, Color = PopupArt.Colors.DarkWood.WithAlpha(0.35f),
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 8 + 24 + 6), SizeDelta = new Vector2(-2 * PopupLayout.Inset, 4) });
        InfoButton = PopupLayout.Button(window, "Info", PopupArt.ButtonKey, "Info", -54, 96);
        InfoButton.Click += ViewInfo;
        GetPassButton = PopupLayout.Button(window, "GetPass", PopupArt.ConfirmButtonKey, T("Events_10thAnniversary_GetPass", "Get pass"), 50, 104);
        GetPassButton.Click += () => GetEventPass().Forget("[BattlePass] Pass offer");
        BuildOffer(window);
        // It takes no raycasts, so the rows beneath still get the press that hides it, and it is
        // added last to lie over the list.
        Preview = window.Add(new UiImage("Preview") { Color = PopupArt.Colors.DarkWood.WithAlpha(0.92f), RaycastTarget = false, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(WindowWidth - 40, 40) });
        PreviewLabel = Preview.Add(new UiText("Text", "") { FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, EnableWordWrapping = true, RaycastTarget = false });
        PreviewLabel.StretchToParent();
        return window;
    }

    /// <summary>
    /// The panel is built once and starts inactive; GetEventPass refreshes its text and shows it,
    /// so the texts set here only hold until the first offer.
    /// </summary>
    private void BuildOffer(UiElement window)
    {
        OfferPanel = window.Add(new UiImage("Offer") { Color = PopupArt.Colors.Parchment, ActiveSelf = false,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(WindowWidth - 20, 200) });
        var frame = OfferPanel.Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = false });
        frame.StretchToParent();
        var title = PopupLayout.BannerLine(OfferPanel, "OfferTitle", T("Events_10thAnniversary_Pass_Name", "Anniversary Pass"));
        title.RaycastTarget = false;
        OfferText = OfferPanel.Add(new UiText("OfferText", T("Events_10thAnniversary_Pass_Offer", "")) { FontSize = 16, Color = PopupArt.InkOnParchment, EnableWordWrapping = true,
            Alignment = TextAnchor.UpperCenter, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(-16, 110) });
        OfferTimer = OfferPanel.Add(new UiText("OfferTimer", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RichText = true, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 36), SizeDelta = new Vector2(-16, 18) });
        OfferBuyButton = PopupLayout.Button(OfferPanel, "Buy", PopupArt.ConfirmButtonKey, T("Events_10thAnniversary_Buy", "Buy pass"), 0, 110);
        OfferBuyButton.Click += BuyPass;
        OfferCloseButton = PopupLayout.CloseButton(OfferPanel);
        OfferCloseButton.Click += () => OfferPanel.ActiveSelf = false;
    }

    /// <summary>
    /// Makes a full-width line hung from the window's top, so left- and right-aligned labels can
    /// share one height.
    /// </summary>
    private static UiText Label(UiElement window, string name, float top, float height, TextAnchor alignment, Color color) =>
        window.Add(new UiText(name, "")
        {
            FontSize = 16, Color = color, Alignment = alignment, RaycastTarget = false, RichText = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(-2 * PopupLayout.Inset, height),
        });
}
