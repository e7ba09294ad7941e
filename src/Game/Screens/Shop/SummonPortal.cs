/*
 * Runs the summon screen from opening to closing and turns button presses into pull requests.
 * Create builds the controls once and leaves them hidden; SetWindowVisible then calls Open or
 * Close, and the subscriptions, navigation scope and pull loop that Open starts are ended by
 * Close. A press goes through Push and resultSubject to RunPullLoop, which awaits the summon flow
 * and then refreshes the screen or asks to leave it. RequestClose only asks the view manager for
 * another view; Close runs when SetWindowVisible(false) comes back. The tutorial gate needs both
 * isGachaTutorial and the state mirror's owed pull.
 */
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Art.Town;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Quests.Tutorial;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Classes;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.UI.Tutorial;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Shop;

/// <summary>
/// The summon screen: the standard banner over a dimmed, blurred backdrop, the single and ten-fold summon buttons, the
/// dice held, the legendary pity, the banner's time left and the drop rates. A press becomes a pull request handed to
/// the summon transaction; while the tutorial pull is owed the screen narrows itself to the single summon.
/// </summary>
public sealed class SummonPortal : Component, IButtonListener
{
    /// <summary>Its registration with the UI state machine: the summon screen, looked for in the scene the first time the switch runs.</summary>
    public static readonly UiScreen Registration = UiScreen.Found<SummonPortal>([UiSubState.Summon], 1, static ui => ui.SummonPortal, static (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>The source text of an opening from the bottom bar.</summary>
    public const string BottomBarSource = "bottom_bar";

    /// <summary>
    /// Taken from the summon flow, so the pity and the time left are looked up here under the same
    /// id that GachaSummonFlow holds.
    /// </summary>
    public const string BannerId = GachaSummonFlow.BannerId;

    /// <summary>Over the town and its bars, under the party menu, the sheets and the popups.</summary>
    public const int SortOrder = 830;

    public const float BackdropAlpha = 0.75f;
    public const float BackdropFadeDuration = 0.25f;
    public const float TutorialGatePadding = 10f;
    public const float TutorialGateBubbleGap = 4f;
    /// <summary>
    /// Measured on the unscaled clock from the last accepted press, for both summon buttons
    /// together: a single and a ten-fold press within the window count as one.
    /// </summary>
    public const double ClickWindowSeconds = 0.5;

    /// <summary>
    /// Holds nothing for late subscribers: the loop hears only signals sent while its wait is
    /// subscribed, so presses cannot queue up a second summon.
    /// </summary>
    private readonly Subject<int> resultSubject = new();
    private readonly Subject<Unit> closedSubject = new();
    /// <summary>
    /// Holds what one opening subscribes to: currency changes, the one-second timer and backdrop
    /// clicks. Close clears it for the next opening; OnDestroy disposes it for good.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    /// <summary>
    /// Looked up again at each Open; while it is null RefreshSummonButton returns at once and
    /// leaves the costs, the dice count and the pity as they were.
    /// </summary>
    private IPurchaseManager? purchaseManager;
    /// <summary>
    /// Which single-summon title was last written; null before the first refresh, so that refresh
    /// writes one whichever case holds.
    /// </summary>
    private bool? summonTitleShowsFree;
    private bool isGachaTutorial;
    /// <summary>
    /// The signal the current wait received, or null while there is none. The subscription in
    /// RunPullLoop writes it and the wait's condition reads it, so it must be cleared before each
    /// wait, or the old press would start another summon.
    /// </summary>
    private int? choice;
    private BlockingDefinition? tutorialGateDefinition;
    /// <summary>
    /// Exists from Open to Close. Cancelling it ends the loop's wait, but a summon already running
    /// is not given the token and goes on to its own end.
    /// </summary>
    private CancellationTokenSource? pullLoop;
    private Tween? backdropTween;
    private UiGlow? summonGlow;
    private IDisposable? navigationScope;
    private UiGlow? tenGlow;

    /// <summary>
    /// Assigned in Build, like the other element properties. Create runs Build before it returns
    /// the portal, so they are null only on a component that was made without it.
    /// </summary>
    public CanvasComponent? Canvas { get; private set; }

    public UiImage? Backdrop { get; private set; }

    public UiBlurredSnapshot? BackdropBlur { get; private set; }

    /// <summary>The window over the backdrop, which holds every control the keyboard reaches while the screen shows.</summary>
    public UiElement? Panel { get; private set; }

    public UiText? BannerTitleLabel { get; private set; }

    public ArtButton? SummonButton { get; private set; }

    public ArtButton? TenPullButton { get; private set; }

    /// <summary>
    /// The cost line: AddSummonButton's Cost element lands here and its Title element in
    /// SummonButtonTitle.
    /// </summary>
    public UiText? SummonButtonLabel { get; private set; }

    public UiText? TenPullButtonLabel { get; private set; }

    public UiText? SummonButtonTitle { get; private set; }

    public UiText? TenPullButtonTitle { get; private set; }

    public ArtButton? DropRatesButton { get; private set; }

    public UiText? DiceCountLabel { get; private set; }

    public UiText? PityLabel { get; private set; }

    public UiElement? TimerLabelParent { get; private set; }

    public UiText? TimerLabel { get; private set; }

    /// <summary>The place on the panel the starter-pack banner shows in.</summary>
    public UiElement? StarterPackSlot { get; private set; }

    /// <summary>The banner's entrance, played at each opening.</summary>
    public StandardBannerEntrance? BannerEntrance { get; private set; }

    /// <summary>The starter pack's banner, shown while its offer runs.</summary>
    public StarterPackBanner? StarterPack { get; private set; }

    /// <summary>The running pull loop; none while the screen is hidden.</summary>
    public Task? PullLoopTask { get; private set; }

    /// <summary>
    /// Read from the object's own active flag, which Create, Open and Close set, so there is no
    /// second flag to keep in step.
    /// </summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>The tutorial framing of the next pull, cleared after each completed pull.</summary>
    public bool IsGachaTutorial => isGachaTutorial;

    /// <summary>True while the single button glows.</summary>
    public bool SummonGlowing => summonGlow?.IsPlaying == true;

    /// <summary>True while the ten-fold button glows.</summary>
    public bool TenGlowing => tenGlow?.IsPlaying == true;

    /// <summary>
    /// Asked of the mirror at each use, so every refresh and close request sees its present state;
    /// with no mirror registered the pull counts as not owed.
    /// </summary>
    private static bool TutorialPullPending => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.TutorialPullPending == true;

    /// <summary>The hidden summon screen in <paramref name="scene"/>.</summary>
    public static SummonPortal Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(SummonPortal));
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var portal = go.AddComponent<SummonPortal>();
        portal.Build(canvas);
        // Hides the object directly and not through Close, so closedSubject stays silent and the
        // first SetWindowVisible(true) finds a hidden screen to open.
        go.SetActive(false);
        return portal;
    }

    /// <summary>
    /// Adds the layers from back to front: the blur, the dimming image, then the panel. Create
    /// calls it once per portal, so the click handlers attached at the end do not pile up over
    /// repeated openings.
    /// </summary>
    private void Build(CanvasComponent canvas)
    {
        Canvas = canvas;
        var root = canvas.Canvas;
        BackdropBlur = root.Add(new UiBlurredSnapshot("Backdrop Blur") { RaycastTarget = false });
        BackdropBlur.StretchToParent();
        // Takes the clicks that miss the panel. It fades through its group, so its colour stays as
        // set here.
        Backdrop = root.Add(new UiImage("Backdrop") { Color = Color.FromBytes(10, 8, 18), RaycastTarget = true, Group = new CanvasGroup { Alpha = 0 } });
        Backdrop.StretchToParent();

        var panel = Panel = root.Add(new ArtImage("Panel", PartyMenuArt.InfoBarKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(0, 10), SizeDelta = new Vector2(208, 300),
        });
        var banner = panel.Add(new ArtImage("Banner", ScreenArtRecipe.Sky(Rarity.Epic), ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -8), SizeDelta = new Vector2(192, 112), RaycastTarget = false,
        });
        var crystal = banner.Add(new ArtImage("Crystal", ScreenArtRecipe.Crystal(Rarity.Legendary), ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 6), SizeDelta = new Vector2(40, 56), RaycastTarget = false,
        });
        BannerTitleLabel = AddText(banner, "Banner Title", new Vector2(0, -6), new Vector2(-8, 20), TextAnchor.MiddleCenter, top: true);
        // The entrance fades canvas groups, so the title needs one of its own to be listed in
        // fadingGroups.
        BannerTitleLabel.Group = new CanvasGroup();
        // The crystal is both the picture that drops and the graphic that fades. The first
        // entrance that plays takes its place and alphas as the rest state, and later ones return
        // to them, so moving the crystal after that would be undone at the next opening.
        BannerEntrance = new GameObject(nameof(StandardBannerEntrance), GameObject.Transform).AddComponent(new StandardBannerEntrance
        {
            characters = crystal,
            charactersGraphic = crystal,
            fadingGroups = [BannerTitleLabel.Group],
        });
        TimerLabelParent = banner.Add(new UiElement("Timer")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -28), SizeDelta = new Vector2(0, 20),
        });
        TimerLabel = AddText(TimerLabelParent, "Timer Label", Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        TimerLabel.StretchToParent();

        var dice = panel.Add(new ArtImage("Dice", ScreenArtRecipe.SummonDie, ImageType.Simple)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(12, -126), SizeDelta = new Vector2(20, 20), RaycastTarget = false,
        });
        DiceCountLabel = AddText(dice, "Dice Count", new Vector2(24, 0), new Vector2(60, 20), TextAnchor.MiddleLeft, left: true);
        PityLabel = AddText(panel.Add(new UiElement("Pity")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -150), SizeDelta = new Vector2(-16, 20),
        }), "Pity Label", Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        PityLabel.StretchToParent();

        (SummonButton, SummonButtonTitle, SummonButtonLabel) = AddSummonButton(panel, "Summon", PartyMenuArt.SummonFaceKey, new Vector2(-50, 56));
        (TenPullButton, TenPullButtonTitle, TenPullButtonLabel) = AddSummonButton(panel, "Summon 10x", PartyMenuArt.UnlockFaceKey, new Vector2(50, 56));
        summonGlow = new UiGlow(SummonButton) { MinAlpha = 0.55f };
        tenGlow = new UiGlow(TenPullButton) { MinAlpha = 0.55f };
        DropRatesButton = panel.Add(new ArtButton("Drop Rates", PartyMenuArt.SheetKey)
        {
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1), AnchoredPosition = new Vector2(-10, -124), SizeDelta = new Vector2(22, 22),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        StarterPackSlot = panel.Add(new UiElement("Starter Pack")
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(-16, 36),
        });
        StarterPack = StarterPackBanner.Create(GameObject, StarterPackSlot);
        SummonButton.Click += () => Push(SummonPortalLogic.PullSingle);
        TenPullButton.Click += () => Push(SummonPortalLogic.PullTen);
        DropRatesButton.Click += OpenDropRates;
    }

    /// <summary>
    /// By default the text stretches across its parent and size.X is added to the parent's width:
    /// -8 on the 192-wide banner gives 184. With left, size.X is the width itself, measured from
    /// the parent's left edge plus the position: the dice count starts at 24, 4 units past the
    /// 20-wide die. With top the text hangs from the parent's top edge, otherwise it is centred on
    /// the middle.
    /// </summary>
    private static UiText AddText(UiElement parent, string name, Vector2 position, Vector2 size, TextAnchor alignment, bool top = false, bool left = false) =>
        parent.Add(new UiText(name, "")
        {
            FontSize = 16, Color = Color.White, Alignment = alignment, RaycastTarget = false, Material = TextFloater.Outline,
            AnchorMin = new Vector2(left ? 0 : 0, top ? 1 : 0.5f), AnchorMax = new Vector2(left ? 0 : 1, top ? 1 : 0.5f), Pivot = new Vector2(left ? 0 : 0.5f, top ? 1 : 0.5f),
            AnchoredPosition = position, SizeDelta = size,
        });

    /// <summary>
    /// Both buttons are 92 wide and centred 50 to either side of the middle, so each covers 4 to 96
    /// on its side: 8 units between them and 8 to each edge of the 208-wide panel.
    /// </summary>
    private static (ArtButton Button, UiText Title, UiText Cost) AddSummonButton(UiElement panel, string name, string art, Vector2 position)
    {
        var button = panel.Add(new ArtButton(name, art)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = position, SizeDelta = new Vector2(92, 44),
            Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        // In the 44-high button the title covers 3 to 21 from the top and the cost, centred 10
        // below the middle, covers 23 to 41, so the two lines stay apart.
        var title = AddText(button, "Title", new Vector2(0, -3), new Vector2(-4, 18), TextAnchor.MiddleCenter, top: true);
        var cost = AddText(button, "Cost", new Vector2(0, -10), new Vector2(-4, 18), TextAnchor.MiddleCenter);
        return (button, title, cost);
    }

    // One press per half second reaches the loop; a press while a summon runs reaches no one.
    private double lastPressAt = double.NegativeInfinity;

    // Internal so the developer gallery presses as a player would, through the same click window.
    internal void Push(int signal)
    {
        // Without an engine loop the clock reads 0 at each press: the first still passes, because
        // lastPressAt starts at negative infinity, and later ones fall inside the window.
        var now = EngineLoop.Current?.Time.UnscaledTimeAsDouble ?? 0;
        // A dropped press leaves the mark where it was: of presses at 10.0, 10.3 and 10.6 the
        // first and the third pass. A press that passes moves the mark even when no loop is
        // listening.
        if (now - lastPressAt < ClickWindowSeconds) return;
        lastPressAt = now;
        resultSubject.OnNext(signal);
    }

    private void OpenDropRates()
    {
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is not { } popups) return;
        popups.Open<PopupAnswer>(PopupType.DropProbability, new PopupDropProbabilityData()).Forget("[SummonPortal] Drop rates");
    }

    private void OnBackdropClick()
    {
        // Only the mirror is asked, here and in BackButtonPressed: while the tutorial pull is owed
        // neither way closes the screen, even on an opening not framed for the tutorial.
        if (!TutorialPullPending) RequestClose();
    }

    protected override void OnEnable() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);

    protected override void OnDisable()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        // Close has already lowered the gate by the time it deactivates the object; this covers a
        // portal disabled some other way, whose gate would otherwise stay up.
        LowerTutorialGate();
    }

    protected override void OnDestroy()
    {
        // A portal destroyed while open has not passed through Close, so its loop, subscriptions
        // and navigation scope are ended here.
        pullLoop?.Cancel();
        disposeBag.Dispose();
        navigationScope?.Dispose();
    }

    /// <summary>Opens or closes the screen; the UI state machine calls it on every state change.</summary>
    public void SetWindowVisible(bool visible)
    {
        // Repeated calls with the same value must stop here: a second Open would start another
        // pull loop beside the first and double the subscriptions.
        if (visible == IsShowing) return;
        if (visible) Open();
        else Close();
    }

    /// <summary>Sets the tutorial framing of the next opening's first pull.</summary>
    public void SetTutorialFramingForNextOpen(bool value) => isGachaTutorial = value;

    /// <summary>Opens the screen through the summon view, framed for the tutorial when <paramref name="inGachaTutorial"/>.</summary>
    public Task Open(bool inGachaTutorial, string source) => GachaTutorialCharacterCreation.OpenSummonScreen(inGachaTutorial, source);

    /// <summary>Completes at the next close while showing; at once while hidden.</summary>
    public Task WaitForClose()
    {
        if (!IsShowing) return Task.CompletedTask;
        // Continuations run asynchronously so that a waiter's code does not run inside Close, in
        // the middle of closedSubject's OnNext.
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        closedSubject.Take(1).Subscribe(_ => closed.TrySetResult());
        return closed.Task;
    }

    /// <summary>Asks for the story view; the state machine then hides the screen.</summary>
    public void RequestClose()
    {
        if (!IsShowing) return;
        ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?
            .ChangeGameView(false, false, null, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase).Forget("[SummonPortal] Closing");
    }

    public void BackButtonPressed()
    {
        if (!TutorialPullPending) RequestClose();
    }

    private void Open()
    {
        choice = null;
        if (BannerTitleLabel != null) BannerTitleLabel.Text = Language.Get("Gacha_SummoningPortal", LocalizationSheets.Gacha);
        if (TenPullButtonTitle != null) TenPullButtonTitle.Text = Language.Get("Gacha_TenSummon", LocalizationSheets.Gacha);
        purchaseManager = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        SummonDiceBadge.MarkSeen(purchaseManager?.GachaSummons ?? 0);
        if (purchaseManager != null) purchaseManager.CurrencyChangedAsObservable.Subscribe(_ => RefreshSummonButton()).AddTo(disposeBag);
        // The first tick comes only after a second; until then the timer shows what RefreshAll
        // wrote during Open.
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => UpdateBannerTimer()).AddTo(disposeBag);
        // Must come before RefreshAll: RaiseTutorialGate accepts only a button that is active in
        // the hierarchy and logs an integrity error for any other.
        GameObject.SetActive(true);
        if (Backdrop != null) CanvasClickInterceptor.Create(Backdrop).Subscribe(_ => OnBackdropClick()).AddTo(disposeBag);
        ShowBackdrop();
        BannerEntrance?.Play();
        // Tab and the arrows stay on the portal's own controls, not the town's behind the backdrop. Opened before the
        // tutorial gate rises, so the gate's narrower scope stands above it and Tab cannot leave the gate's hole.
        if (Panel != null) navigationScope ??= EngineLoop.Current?.Ui.PushNavigationScope(Panel);
        RefreshAll();
        if (SummonButton != null) EngineLoop.Current?.Ui.SetSelected(SummonButton);
        pullLoop = new CancellationTokenSource();
        PullLoopTask = RunPullLoop(pullLoop.Token);
        PullLoopTask.Forget("[SummonPortal] Pull loop");
    }

    private void RefreshAll()
    {
        RefreshSummonButton();
        UpdateBannerTimer();
        ApplyTutorialLock();
        // The ten-fold glow follows the mirror alone, while the single button's glow also needs
        // the tutorial framing. With a pull owed on an unframed opening, neither glows.
        SetGlow(tenGlow, !TutorialPullPending);
    }

    private void ShowBackdrop()
    {
        backdropTween?.Kill();
        if (Backdrop?.Group is not { } group) return;
        // Each opening fades from 0 again, but the group blocks raycasts from the start of the
        // fade, not from its end.
        group.Alpha = 0;
        group.BlocksRaycasts = true;
        BackdropBlur?.Capture();
        if (EngineLoop.Current is not { } loop)
        {
            // With no loop there is nothing to run a tween, so the end value is set directly.
            group.Alpha = BackdropAlpha;
            return;
        }

        // The handle is dropped on completion, so a later Kill reaches only a fade that is still
        // running.
        backdropTween = TweenSettings.OnComplete(loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, BackdropAlpha, BackdropFadeDuration).SetUpdate(true), () => backdropTween = null);
    }

    private void Close()
    {
        // Cancelled before it is disposed, so the loop's token stays marked as cancelled. A loop
        // still awaiting a summon sees that when the summon returns and leaves the screen alone,
        // even if a new opening has started its own loop by then.
        pullLoop?.Cancel();
        pullLoop?.Dispose();
        pullLoop = null;
        PullLoopTask = null;
        choice = null;
        // Clear and not Dispose: a disposed bag would at once dispose every subscription the next
        // Open adds to it.
        disposeBag.Clear();
        LowerTutorialGate();
        backdropTween?.Kill();
        backdropTween = null;
        if (Backdrop?.Group is { } group)
        {
            group.Alpha = 0;
            group.BlocksRaycasts = false;
        }

        BackdropBlur?.Release();
        navigationScope?.Dispose();
        navigationScope = null;
        GameObject.SetActive(false);
        // Raised last, so whoever awaited WaitForClose finds IsShowing already false.
        closedSubject.OnNext(Unit.Default);
    }

    private async Task RunPullLoop(CancellationToken token)
    {
        // The gate's bubble is placed from the summon button, which is laid out only after the frame that opened the screen.
        await Frames.NextFrame();
        if (token.IsCancellationRequested) return;
        ApplyTutorialLock();
        while (!token.IsCancellationRequested)
        {
            choice = null;
            using (resultSubject.Subscribe(s => choice = s))
            {
                try
                {
                    await Frames.WaitUntil(() => choice != null, token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }

            // A signal that maps to no pull kind ends the loop, and only the next Open starts
            // another.
            if (SummonPortalLogic.PullKindFor(choice) is not { } kind) return;
            LowerTutorialGate();
            bool answer;
            try
            {
                if (ServiceLocator.Get<IGachaSummonFlow>(dontWarnIfMissing: true) is not { } flow)
                {
                    Engine.Logging.Log.Warning("[SummonPortal] No summon service is registered; the summon cannot run.");
                    continue;
                }

                answer = await flow.Run(kind, isGachaTutorial);
            }
            catch (Exception e)
            {
                // A summon that failed must not leave the buttons dead: the screen refreshes and waits for the next press.
                Engine.Logging.Log.Exception(e, "[SummonPortal] The summon failed");
                if (token.IsCancellationRequested) return;
                // isGachaTutorial is still set after a failure, so if the mirror still owes the
                // pull this raises the gate again that was lowered before the summon.
                RefreshAll();
                continue;
            }

            if (token.IsCancellationRequested) return;
            // The framing covers one pull. It is cleared for either answer and before RefreshAll,
            // which then brings back the drop rates and keeps the gate down. A failed summon, or a
            // close while one runs, leaves it set.
            isGachaTutorial = false;
            if (!answer)
            {
                // A false answer leaves the screen: the loop ends here, and Close follows once the
                // state machine hides the window.
                RequestClose();
                return;
            }

            RefreshAll();
        }
    }

    private void RefreshSummonButton()
    {
        if (purchaseManager == null) return;
        if (SummonButtonLabel != null) SummonButtonLabel.Text = SummonPortalLogic.SummonCostSingle;
        var free = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.FreeSummonCount > 0;
        // The title is looked up only when the free state flips: going from 2 free summons to 1
        // writes nothing, going from 1 to 0 writes the other case's title. A missing mirror counts
        // as no free summons.
        if (summonTitleShowsFree != free && SummonButtonTitle != null)
        {
            SummonButtonTitle.Text = Language.Get(SummonPortalLogic.TitleKey(free), LocalizationSheets.Gacha);
            summonTitleShowsFree = free;
        }

        if (TenPullButtonLabel != null) TenPullButtonLabel.Text = SummonPortalLogic.SummonCostTen;
        if (DiceCountLabel != null)
            DiceCountLabel.Text = GachaTutorialCharacterCreation.SummonDiceForDisplay(purchaseManager.GachaSummons).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdatePityLabel();
    }

    private void UpdatePityLabel()
    {
        if (PityLabel == null) return;
        var holder = PityLabel.Parent ?? PityLabel;
        var mirror = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);
        var pity = SummonPortalLogic.Pity(GachaConfigAsset.Instance, mirror?.GetLegendaryPity(BannerId));
        // The holder is hidden with its text, so a null pity leaves no stale numbers on the panel.
        holder.ActiveSelf = pity != null;
        if (pity is { } shown) PityLabel.Text = Language.GetWithFormat("Gacha_PityProgress", LocalizationSheets.Gacha, shown.Current, shown.Threshold);
    }

    private void UpdateBannerTimer()
    {
        if (TimerLabel == null || TimerLabelParent == null) return;
        var left = SummonPortalLogic.BannerTimeLeft(GachaConfigAsset.Instance, BannerId, TimeHelper.GameTime.UtcNow);
        // A null time left hides the timer. The check is repeated every second, so the timer can
        // vanish or appear while the screen is open.
        TimerLabelParent.ActiveSelf = TimerLabel.ActiveSelf = left != null;
        if (left is { } time) TimerLabel.Text = SummonPortalLogic.FormatCountdown(time);
    }

    private void ApplyTutorialLock()
    {
        // Both are needed: framing alone must not gate a pull that is no longer owed, and an owed
        // pull alone does not gate an unframed opening.
        var pending = isGachaTutorial && TutorialPullPending;
        if (DropRatesButton != null) DropRatesButton.ActiveSelf = !pending;
        SetGlow(summonGlow, pending);
        if (pending) RaiseTutorialGate();
        else LowerTutorialGate();
    }

    private static void SetGlow(UiGlow? glow, bool on)
    {
        if (glow == null) return;
        if (on) glow.Play();
        else glow.Stop();
    }

    private void RaiseTutorialGate()
    {
        if (ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true) is not { } blocker) return;
        if (SummonButton is not { ActiveInHierarchy: true } button)
        {
            Engine.Logging.Log.Exception(new GachaFunnelIntegrityException("SummonPortal: the scripted-pull gate was requested but the summon button is "
                + (SummonButton == null ? "unwired" : "inactive")
                + " — the FTUE darkener cannot be raised, so the tutorial pull is no longer a forced funnel. Called before the screen was activated?"));
            // A gate left from an earlier raise is given up too, so the blocker does not stay up
            // around a button that cannot be pressed.
            blocker.Release(this);
            return;
        }

        // Built once and reused. The target, the speech source and the offset are set anew at each
        // raise, because the offset is worked out from the button as it is then laid out; the
        // loop's call after the first frame depends on this.
        tutorialGateDefinition ??= new BlockingDefinition
        {
            allowClickingThroughPrimary = true,
            primaryShape = BlockingDefinition.HoleShape.RoundedRect,
            primaryPadding = TutorialGatePadding,
            speechSourcePoint = BlockingDefinition.Point.Top,
            speechText = new LocalizedString("Gacha_Ftue_SummonPull", LocalizationSheets.Tutorial),
        };
        tutorialGateDefinition.primaryTarget = button;
        tutorialGateDefinition.speechSource = button;
        tutorialGateDefinition.speechOffset = new Vector2(0, BlockingDefinition.TopClearanceFor(button, BlockingDefinition.HoleShape.RoundedRect, TutorialGatePadding, TutorialGateBubbleGap));
        blocker.Set(this, tutorialGateDefinition);
    }

    /// <summary>
    /// Also runs when no gate is up, as on each opening without a tutorial, so Release has to
    /// accept an owner that holds none.
    /// </summary>
    private void LowerTutorialGate() => ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true)?.Release(this);
}
