/*
 * Connects the rules in DailyQuestDisplayLogic to canvas elements, the key handling and the
 * scene's services. Create adds the component; Awake builds Logic and then the elements, and Start
 * registers InitAsync, which publishes the service and feeds quest updates into Logic.Enqueue.
 * ShowAllProgress hands control to Logic, which calls back through the IView members to place,
 * show and hide badges, and waits on continueClicks between pages. Logic works in layout units,
 * which the IView members convert with LayoutScale. The lifetime token, cancelled in OnDestroy,
 * ends whatever a showing is waiting for.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Events.DailyQuestDisplay;

/// <summary>
/// The daily quest progress display over the game view: it queues the daily quests (and class challenges) that moved
/// and, when the UI state machine asks, shows them as badges, three to a page, with a continue button between pages.
/// Its rules are <see cref="DailyQuestDisplayLogic"/>'s.
/// </summary>
public sealed class DailyQuestDisplay : Component, IDailyQuestDisplay, DailyQuestDisplayLogic.IView, IButtonListener
{
    /// <summary>Over the game view and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 30;

    /// <summary>
    /// Sets how many badges Build creates; Logic reads the page size from the list through
    /// SlotCount, so changing this changes the page.
    /// </summary>
    public const int DefaultSlots = 3;

    /// <summary>Design units per unit of the display's layout, whose badges step 45 apart: our badges are taller than that step in the 16 px font.</summary>
    public const float LayoutScale = DailyQuestPopup.BadgeHeight / 44f;
    /// <summary>
    /// Distance from the canvas's top edge down to the badge column, in canvas units rather than
    /// layout units.
    /// </summary>
    private const float ColumnTop = 110;

    /// <summary>
    /// Keeps no past clicks: a press is lost unless Logic is waiting for one at that moment.
    /// </summary>
    private readonly Subject<Unit> continueClicks = new();
    private readonly Subject<Unit> closed = new();
    private readonly Subject<DailyQuest> progressAdded = new();
    private readonly CompositeDisposable disposeBag = new();
    /// <summary>
    /// Passed to the delays, the badges' Show and Hide and the continue wait, so that none of them
    /// outlives the component.
    /// </summary>
    private readonly CancellationTokenSource lifetime = new();
    private CanvasComponent canvas = null!;
    private UiElement column = null!;
    private IDisposable? keyScope;
    /// <summary>
    /// The manager this display registered with, kept so that RemoveListener goes to the same
    /// instance; null means not listening.
    /// </summary>
    private IButtonManager? listeningTo;
    /// <summary>
    /// True only from ShowContinue until the frame fades or the keys are released; Enter and Escape
    /// act only in that span.
    /// </summary>
    private bool continueShown;

    public DailyQuestDisplayLogic Logic { get; private set; } = null!;
    public UiElement bottomHolder { get; private set; } = null!;
    public CanvasGroup bottomHolderGroup { get; } = new();
    public PopupButton continueButton { get; private set; } = null!;
    public UiShine continueUiShiny { get; private set; } = null!;
    public UiImage backgroundGradient { get; private set; } = null!;
    public List<DailyQuestPopup> dailyQuestBadgeList { get; } = [];

    /// <summary>The class challenges' updates, queued without the daily quests' unlock; the challenge manager's when none is given.</summary>
    public Observable<DailyQuest>? ChallengeQuestUpdates { get; set; }

    /// <summary>The showing running last; done when none runs.</summary>
    public Task Showing { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The object stays inactive while its components are added, so the canvas already has its sort
    /// order when the display is activated.
    /// </summary>
    public static DailyQuestDisplay Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(DailyQuestDisplay));
        go.SetActive(false);
        go.AddComponent<CanvasComponent>().Canvas.SortOrder = SortOrder;
        var display = go.AddComponent<DailyQuestDisplay>();
        go.SetActive(true);
        return display;
    }

    /// <summary>
    /// The order matters: Build reads Logic.BottomHolderHeight, and Logic.Clear calls back into
    /// ClearAll, which touches the elements Build creates. The final Clear makes the display start
    /// hidden.
    /// </summary>
    protected override void Awake()
    {
        canvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        // The delay ignores the time scale, so paging goes on while the game is paused. The
        // continue wait ends on the first click, or when either the showing's token or the
        // component's lifetime is cancelled.
        Logic = new DailyQuestDisplayLogic(this, ms => Frames.Delay(ms, ignoreTimeScale: true, lifetime.Token),
            token => continueClicks.FirstAsync(CancellationTokenSource.CreateLinkedTokenSource(token, lifetime.Token).Token));
        Logic.ProgressAdded += progressAdded.OnNext;
        Logic.Closed += () => closed.OnNext(Unit.Default);
        Build();
        Logic.Clear();
    }

    protected override void Start()
    {
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[DailyQuestDisplay] Registering");
    }

    /// <summary>
    /// Runs once for each phase. An IDailyQuestDisplay that is already registered is kept. Both
    /// update streams are subscribed only if the daily quest manager exists and is enabled at the
    /// References phase.
    /// </summary>
    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IDailyQuestDisplay>(this);
        if (phase == InitPhase.References && ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true) is { DailyQuestsEnabled: true } manager)
        {
            // The unlock is tested on each update, so quests begin to queue as soon as the save
            // unlocks them, with no new subscription.
            manager.DailyQuestUpdatedAsObservable.Where(static _ => DailyQuestsUnlock.IsUnlocked(Save())).Subscribe(Logic.Enqueue).AddTo(disposeBag);
            // The challenges' start-up reports of 0 carry no progress to show.
            ChallengeQuestUpdates ??= ServiceLocator.Get<Progression.ClassQuests.IChallengeManager>(dontWarnIfMissing: true)?.ChallengeQuestUpdatedAsObservable.Where(static c => c.Progress > 0);
            // A stream assigned beforehand is used as it is, without the filter on progress above
            // 0.
            ChallengeQuestUpdates?.Subscribe(Logic.Enqueue).AddTo(disposeBag);
            backgroundGradient.Color = backgroundGradient.Color with { A = 0 };
        }

        return Task.CompletedTask;
    }

    public bool IsVisible => Logic.IsVisible;

    public bool HasPendingProgress => Logic.HasPendingProgress;

    public Observable<Unit> OnDisplayClosedAsObservable => closed;

    public Observable<DailyQuest> OnDailyQuestProgressAdded => progressAdded;

    /// <summary>
    /// Reads both conditions at the moment of the call; a missing manager or save counts as false,
    /// which makes Logic drop the queue and still report closing. It returns without waiting:
    /// callers follow Showing or OnDisplayClosedAsObservable.
    /// </summary>
    public void ShowAllProgress()
    {
        var enabled = ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true)?.DailyQuestsEnabled == true;
        var tutorialDone = Save()?.TutorialStatus?.step == TutorialManager.Step.tutorial_battles_done;
        Showing = Logic.ShowAllProgress(enabled, tutorialDone, lifetime.Token);
    }

    public void Clear() => Logic.Clear();

    /// <summary>The continue button's press, as a click or the submit key gives it.</summary>
    public void Continue() => continueClicks.OnNext(Unit.Default);

    // Enter with nothing selected and Escape both stand for Continue, once it shows: the screen under the badges
    // must not take them.
    void IButtonListener.BackButtonPressed()
    {
        if (continueShown) Continue();
    }

    void IButtonListener.SubmitButtonPressed()
    {
        if (continueShown) Continue();
    }

    /// <summary>
    /// Runs from both Open and ShowContinue. Each part is taken only if not yet held, so a repeat
    /// call adds no second scope or listener but picks up what was unavailable the first time.
    /// </summary>
    private void TakeKeys()
    {
        // An own scope keeps the continue button selected when a screen underneath closes its scope meanwhile.
        keyScope ??= Loop?.Ui.PushNavigationScope(canvas.Canvas);
        if (listeningTo == null && ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true) is { } buttons)
        {
            listeningTo = buttons;
            buttons.AddListener(this);
        }
    }

    /// <summary>
    /// Can be called repeatedly, even when nothing is held, as happens from Awake through ClearAll.
    /// Setting the fields to null lets the next TakeKeys acquire them again.
    /// </summary>
    private void ReleaseKeys()
    {
        continueShown = false;
        keyScope?.Dispose();
        keyScope = null;
        listeningTo?.RemoveListener(this);
        listeningTo = null;
    }

    /// <summary>
    /// A showing cancelled here still runs Clear and raises Closed. The closed subject is not in
    /// disposeBag, so its subscribers can still hear that.
    /// </summary>
    protected override void OnDestroy()
    {
        lifetime.Cancel();
        ReleaseKeys();
        disposeBag.Dispose();
    }

    private static SaveData? Save() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    /// <summary>
    /// Null without a Loop; the members that use it then set the end values directly or skip the
    /// fade.
    /// </summary>
    private TweenRunner? Tweens => Loop?.Tweens;

    int DailyQuestDisplayLogic.IView.SlotCount => dailyQuestBadgeList.Count;

    /// <summary>
    /// Converts back to layout units: a badge of DailyQuestPopup.BadgeHeight measures 44. Two of
    /// these are placed by BadgePositions at 22 − 45 = −23 and −45 − 22 = −67.
    /// </summary>
    float DailyQuestDisplayLogic.IView.BadgeHeight(int slot) => dailyQuestBadgeList[slot].SizeDelta.Y / LayoutScale;

    void DailyQuestDisplayLogic.IView.Initialize(int slot, DailyQuest quest) => dailyQuestBadgeList[slot].Initialize(quest);

    void DailyQuestDisplayLogic.IView.Deactivate(int slot) => dailyQuestBadgeList[slot].ActiveSelf = false;

    /// <summary>
    /// Called once per showing, not per page. The alphas are set to 0 before the elements are
    /// activated, so nothing flashes up at its previous opacity.
    /// </summary>
    void DailyQuestDisplayLogic.IView.Open()
    {
        canvas.Enabled = true;
        bottomHolderGroup.Alpha = 0;
        backgroundGradient.Color = backgroundGradient.Color with { A = 0 };
        backgroundGradient.ActiveSelf = true;
        bottomHolder.ActiveSelf = true;
        // The continue button takes the keyboard while the badges show.
        TakeKeys();
        Loop?.Ui.SetSelected(continueButton);
    }

    /// <summary>
    /// Negative values go down from the column's top. Rounding comes after scaling, so badges land
    /// on whole canvas units.
    /// </summary>
    void DailyQuestDisplayLogic.IView.PlaceBadge(int slot, float y) => dailyQuestBadgeList[slot].PlaceAt(MathF.Round(y * LayoutScale));

    void DailyQuestDisplayLogic.IView.PlaceBottomHolder(float y) => bottomHolder.AnchoredPosition = new Vector2(bottomHolder.AnchoredPosition.X, MathF.Round(y * LayoutScale));

    /// <summary>
    /// Receives 155 layout units for one badge (45 + 110) and 245 for three. Without a tween runner
    /// the final alpha and height are set at once.
    /// </summary>
    void DailyQuestDisplayLogic.IView.GrowBackground(float layoutHeight)
    {
        var height = MathF.Round(layoutHeight * LayoutScale);
        if (Tweens is not { } tweens)
        {
            backgroundGradient.Color = backgroundGradient.Color with { A = 0.75f };
            backgroundGradient.SizeDelta = backgroundGradient.SizeDelta with { Y = height };
            return;
        }

        tweens.To(() => backgroundGradient.Color.A, a => backgroundGradient.Color = backgroundGradient.Color with { A = a }, 0.75f, 0.5f).SetUpdate(true);
        tweens.TweenSizeDelta(backgroundGradient, backgroundGradient.SizeDelta with { Y = height }, 0.5f).SetUpdate(true);
    }

    Task DailyQuestDisplayLogic.IView.ShowBadge(int slot) => dailyQuestBadgeList[slot].Show(lifetime.Token);

    /// <summary>
    /// Logic starts waiting for the click right after this returns. The button is selected again
    /// because the selection may have moved since Open.
    /// </summary>
    void DailyQuestDisplayLogic.IView.ShowContinue()
    {
        if (Tweens is { } tweens) tweens.To(() => bottomHolderGroup.Alpha, a => bottomHolderGroup.Alpha = a, 1f, 0.5f).SetUpdate(true);
        else bottomHolderGroup.Alpha = 1;
        continueUiShiny.ActiveSelf = true;
        continueUiShiny.Play();
        TakeKeys();
        continueShown = true;
        Loop?.Ui.SetSelected(continueButton);
    }

    /// <summary>
    /// Not awaited: with three slots, the three 200 ms pauses while the badges hide outlast the
    /// half-second fade before the next page fades the background in again.
    /// </summary>
    void DailyQuestDisplayLogic.IView.FadeOutFrame()
    {
        continueShown = false;
        if (Tweens is not { } tweens) return;
        tweens.To(() => bottomHolderGroup.Alpha, a => bottomHolderGroup.Alpha = a, 0f, 0.5f).SetUpdate(true);
        tweens.To(() => backgroundGradient.Color.A, a => backgroundGradient.Color = backgroundGradient.Color with { A = a }, 0f, 0.5f).SetUpdate(true);
    }

    Task DailyQuestDisplayLogic.IView.HideBadge(int slot) => dailyQuestBadgeList[slot].Hide(lifetime.Token);

    /// <summary>
    /// Also gives up the keyboard scope and the button listener, so screens underneath get their
    /// keys back once the badges are gone.
    /// </summary>
    void DailyQuestDisplayLogic.IView.ClearAll()
    {
        foreach (var badge in dailyQuestBadgeList) badge.ActiveSelf = false;
        bottomHolder.ActiveSelf = false;
        backgroundGradient.ActiveSelf = false;
        continueUiShiny.ActiveSelf = false;
        canvas.Enabled = false;
        ReleaseKeys();
    }

    private void Build()
    {
        // Its top edge lies at −110 + 2 × 45 = −20, which is 90 units above the column's top.
        // GrowBackground replaces the initial height on every page.
        backgroundGradient = canvas.Canvas.Add(new UiImage("Background")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -ColumnTop + 2 * DailyQuestDisplayLogic.Step), SizeDelta = new Vector2(DailyQuestPopup.Width + 12, DailyQuestDisplayLogic.BackgroundHeight(1)),
            Color = PopupArt.Colors.DarkWood with { A = 0 }, RaycastTarget = true,
        });
        column = canvas.Canvas.Add(new UiElement("Badges") { RaycastTarget = false });
        column.AnchorMin = column.AnchorMax = new Vector2(0.5f, 1);
        column.Pivot = new Vector2(0.5f, 1);
        column.AnchoredPosition = new Vector2(0, -ColumnTop);
        column.SizeDelta = new Vector2(DailyQuestPopup.Width, 0);
        // Each badge gets a function rather than the runner itself, so the runner is looked up
        // when it is used and not while building.
        for (var i = 0; i < DefaultSlots; i++) dailyQuestBadgeList.Add(column.Add(new DailyQuestPopup("Badge" + i, () => Tweens)));
        bottomHolder = column.Add(new UiElement("BottomHolder") { Group = bottomHolderGroup, RaycastTarget = false });
        bottomHolder.AnchorMin = bottomHolder.AnchorMax = new Vector2(0.5f, 1);
        // The pivot is at the bottom edge, which is why BottomHolderPosition subtracts the
        // holder's own height: one badge at −45 gives −45 − 45 − 30 = −120.
        bottomHolder.Pivot = new Vector2(0.5f, 0);
        // Reads BottomHolderHeight only once; a later change to it moves the holder on the next
        // page but does not resize it.
        bottomHolder.SizeDelta = new Vector2(DailyQuestPopup.Width, Logic.BottomHolderHeight * LayoutScale);
        continueButton = PopupLayout.Button(bottomHolder, "Continue", PopupArt.ConfirmButtonKey, PopupLayout.Text("QuestsTab_Continue", "Continue"));
        continueButton.AnchoredPosition = new Vector2(0, 3);
        continueButton.Click += Continue;
        continueUiShiny = continueButton.Add(new UiShine("Shine") { LoopDelay = 1f, RaycastTarget = false });
        continueUiShiny.StretchToParent();
    }
}
