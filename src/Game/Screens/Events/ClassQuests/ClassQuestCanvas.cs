/*
 * Runs the screen where the player picks a hero class from a sideways list and acts on its quest.
 * The start-up phases register the screen, hide it and then build the cards. After that,
 * SetWindowVisible is the way in and out: it flips isVisible and starts Open or Close, whose task
 * is kept in Acting. classListItems holds the built cards, and visibleClassListItems the
 * obtainable ones, which the carousel scrolls and selects among. Close ends by firing
 * closeWindowSubject, which releases whoever awaits WaitForClose.
 */
using System.Numerics;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.ClassQuests;
using Questhold.Quests;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Quests;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using R3;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>
/// The class quest screen: a snapping list of class cards over the blurred backdrop and, under it, the selected
/// class's actions (unlock, the two trials, check progress). A card turns to its back side for the challenge, the
/// next class quest or the artifact's refinement. Its rules are <see cref="ClassQuestScreenLogic"/>'s.
/// </summary>
public sealed partial class ClassQuestCanvas : BlurredWindowScreen, IClassQuestCanvas, IButtonListener, ILanguageChangeListener
{
    /// <summary>Over the town and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 20;

    public const float ListWidth = 220, ListHeight = 130, ListTop = 34;

    public const float FadeSeconds = 0.3f, FlipSeconds = 0.3f;

    public const int FlipSettleMs = 400;

    /// <summary>
    /// Emptied with Clear, not Dispose, so the bag would still accept new subscriptions after
    /// CleanUp.
    /// </summary>
    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Unit> closeWindowSubject = new();
    private readonly List<ClassQuestCardListItem> classListItems = [];
    /// <summary>
    /// The obtainable cards of classListItems in the same order, refilled by each
    /// RefreshVisibleClasses. A card's index here decides its place in the list.
    /// </summary>
    private readonly List<ClassQuestCardListItem> visibleClassListItems = [];
    private readonly CancellationTokenSource destroyed = new();
    /// <summary>
    /// Starts true although nothing has been opened: the first SetWindowVisible(false, 0) would
    /// otherwise match the current state, return early and leave the canvas as it was.
    /// </summary>
    private bool isVisible = true;
    private Tween? glowTween, bottomTween;

    public ClassQuestScreenLogic Logic { get; } = new();

    /// <summary>Draws the card figures; none draws none (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>
    /// Distance between the middles of neighbouring cards, and the distance over which a card
    /// shrinks. Cards copy it when they are built, so a later change moves them apart without
    /// altering how they shrink.
    /// </summary>
    public float portraitWidth { get; set; } = 80;

    public UiScrollView scrollList { get; private set; } = null!;
    public SnapCarousel<ClassQuestCardListItem> Carousel { get; private set; } = null!;
    public ClassQuestCardBackside cardBacksideWindow { get; private set; } = null!;
    public ClassQuestCardBackside BacksideWindow => cardBacksideWindow;
    public PopupButton backButton { get; private set; } = null!;
    public PopupButton navigateLeftButton { get; private set; } = null!;
    public PopupButton navigateRightButton { get; private set; } = null!;
    public UiElement rewardsSection { get; private set; } = null!;
    public QuestInfoRewards trialRewards { get; } = new();
    public CanvasGroup bottomSectionCanvasGroup { get; } = new();
    public CanvasGroup cardGlowGroup { get; } = new();
    public PopupButton unlockClassButton { get; private set; } = null!;
    public PopupButton startTrialButton { get; private set; } = null!;
    public PopupButton startSecondTrialButton { get; private set; } = null!;
    public PopupButton checkProgressButton { get; private set; } = null!;
    public IReadOnlyList<ClassQuestCardListItem> ClassListItems => classListItems;
    public IReadOnlyList<ClassQuestCardListItem> VisibleClassListItems => visibleClassListItems;
    public ClassQuestCardListItem? Selected => Carousel.Selected;

    /// <summary>The actions last read for the selected class.</summary>
    public ClassQuestActions? Actions { get; private set; }

    /// <summary>A back side flip or close is running.</summary>
    public bool openingBacksideInProgress { get; private set; }

    public bool IsDragging => Carousel.IsDragging;

    /// <summary>
    /// Needs both flags, as they change at different moments. Opening sets isVisible before the
    /// canvas is active, and closing clears it while the canvas is still active behind the hiding
    /// backdrop, so input stops counting as soon as a close begins.
    /// </summary>
    public bool IsOpen => !isVisible ? false : Canvas.ActiveSelf;

    /// <summary>The work a click, a key or an opening started last.</summary>
    public Task Acting { get; private set; } = Task.CompletedTask;

    protected override int CanvasSortOrder => SortOrder;

    private static bool UsesGacha => QorCohortFlags.UsesGacha;

    /// <summary>
    /// The middle of the viewport in the content's own coordinates. With the content moved to X =
    /// -80 this gives 110 + 80 = 190, where the second card stands at the default spacing.
    /// </summary>
    private float MiddleX => ListWidth / 2 - scrollList.Content.AnchoredPosition.X;

    /// <summary>The screen in <paramref name="scene"/>, hidden until the UI state machine opens it.</summary>
    public static ClassQuestCanvas Create(Scene scene, IRenderer? renderer)
    {
        var canvas = scene.CreateGameObject(nameof(ClassQuestCanvas)).AddComponent(new ClassQuestCanvas { Renderer = renderer });
        return canvas;
    }

    public override async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                // An instance registered earlier keeps its place; this one then works without
                // being the service.
                if (ServiceLocator.Get<IClassQuestCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IClassQuestCanvas>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                SetWindowVisible(false, 0);
                break;
            case InitPhase.Start:
                BindAndBuildCards();
                break;
        }

        await base.InitAsync(phase);
    }

    /// <summary>
    /// A tab from 1 up is the number of the HeroClass to select and turn over; 0 opens on the
    /// closest card. Asking for the state already set does nothing, so a tab passed while the
    /// screen is open is ignored.
    /// </summary>
    public void SetWindowVisible(bool visible, int tab)
    {
        if (visible == isVisible) return;
        isVisible = visible;
        Acting = visible ? Open(tab) : Close();
        Acting.Forget("[ClassQuestCanvas] " + (visible ? "Opening" : "Closing"));
    }

    // A screen destroyed while open (the game quitting) ends the wait as a close.
    public async Task WaitForClose() => await closeWindowSubject.FirstOrDefaultAsync();

    public bool IsAnyProgress => ClassQuestScreenLogic.IsAnyProgress(visibleClassListItems.Select(c => c.HeroClass));

    /// <summary>Builds a card per class setup, in card order, and binds the list, the arrows, the cards and the actions; runs once.</summary>
    public void BindAndBuildCards()
    {
        // Without this, a second call would add each card again and double the subscriptions, so
        // one key press would move the list twice.
        if (classListItems.Count > 0) return;
        var setups = ServiceLocator.Get<IChallengeManager>(dontWarnIfMissing: true)?.ClassQuestSetups ?? [];
        foreach (var setup in setups)
        {
            var card = new ClassQuestCardListItem(scrollList.Content, setup.HeroClassEnum, portraitWidth);
            card.BackgroundPressedAsObservable.Subscribe(c => Act(BackgroundButtonPressed(c))).AddTo(disposeBag);
            classListItems.Add(card);
        }

        RefreshVisibleClasses();
        Carousel.SelectedAsObservable.Subscribe(MoveListTask).AddTo(disposeBag);
        Carousel.DragStartedAsObservable.Subscribe(_ => HideInfo(false)).AddTo(disposeBag);
        if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { } input)
            input.InnCarouselNext.Subscribe(next =>
            {
                // The keys are ignored while a back side covers the list, so the selection cannot
                // change beneath the card being read.
                if (!IsOpen || cardBacksideWindow.IsBacksideActive) return;
                if (next) NavigateRightPressed();
                else NavigateLeftPressed();
            }).AddTo(disposeBag);
    }

    /// <summary>Shows the cards of the obtainable classes, in order; the arrows and the dragging only with more than one.</summary>
    public void RefreshVisibleClasses()
    {
        visibleClassListItems.Clear();
        foreach (var card in classListItems)
        {
            var shown = ClassQuestScreenLogic.IsClassObtainable(card.HeroClass, UsesGacha);
            card.Root.ActiveSelf = shown;
            if (!shown) continue;
            card.Initialize(Renderer, Transform);
            // Counts only cards already accepted, so hidden classes leave no gap: at the default
            // spacing the cards stand at 110, 190, 270. The card must therefore be added to the
            // list after this line.
            card.Root.AnchoredPosition = new Vector2(ListWidth / 2 + portraitWidth * visibleClassListItems.Count, 0);
            visibleClassListItems.Add(card);
        }

        var selected = Carousel.Selected;
        Carousel.SetItems(visibleClassListItems);
        navigateLeftButton.ActiveSelf = navigateRightButton.ActiveSelf = visibleClassListItems.Count > 1;
        // Leaves half a viewport beyond the first and last cards so that both can reach the
        // middle. Three cards give 220 + 80 * 2 = 380, with the last at 270 and 110 to its right.
        // The Max keeps an empty list at 220 instead of 140.
        scrollList.Content.SizeDelta = new Vector2(ListWidth + portraitWidth * Math.Max(0, visibleClassListItems.Count - 1), 0);
        // The carousel forgets its selection with its items; a card still shown keeps it.
        if (selected != null && visibleClassListItems.Contains(selected)) Carousel.Select(selected, false, skipListAnimation: true);
    }

    protected override void Update()
    {
        // Holds the carousel still while a card turns or its back side closes.
        if (!IsOpen || openingBacksideInProgress || visibleClassListItems.Count == 0) return;
        Carousel.Tick();
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        CleanUp();
        closeWindowSubject.OnCompleted();
        closeWindowSubject.Dispose();
        // The back side and the carousel are set after construction, so a screen destroyed before
        // then still has null here.
        cardBacksideWindow?.Dispose();
        Carousel?.Dispose();
    }

    /// <summary>Ends the screen's subscriptions.</summary>
    public void CleanUp() => disposeBag.Clear();

    public void ChangedLanguage(LanguageCode language)
    {
        // A hidden screen can skip this for the cards' names, since Open calls
        // RefreshVisibleClasses, which sets them again.
        if (!Canvas.ActiveSelf || Selected is not { } card) return;
        // Initialize only renews the name on a card that has its figure; on one not yet shown it
        // would build the figure too.
        foreach (var each in classListItems.Where(c => c.isInitialized)) each.Initialize(Renderer, Transform);
        var challenges = ServiceLocator.Get<IChallengeManager>(dontWarnIfMissing: true);
        var setup = challenges?.GetClassQuestForClass(card.HeroClass);
        var completed = setup?.IsCompleted() == true;
        unlockClassButton.Label.Text = ClassQuestScreenLogic.Text("ClassQuest_Button_UnlockClass", ClassQuestScreenLogic.ClassName(card.HeroClass));
        startTrialButton.Label.Text = ClassQuestScreenLogic.Text(completed ? "ClassQuest_Button_RetryTrial1" : "ClassQuest_Button_StartTrial1");
        startSecondTrialButton.Label.Text = ClassQuestScreenLogic.Text(completed ? "ClassQuest_Button_RetryTrial2" : "ClassQuest_Button_StartTrial2");
        checkProgressButton.Label.Text = ClassQuestScreenLogic.CheckProgressLabel(setup, challenges?.GetChallenge(card.HeroClass));
    }

    private async Task Open(int tab)
    {
        RefreshVisibleClasses();
        // An unobtainable class is not among the visible cards, so its tab finds nothing and is
        // handled like 0.
        var wanted = tab >= 1 ? visibleClassListItems.FirstOrDefault(c => (int)c.HeroClass == tab) : null;
        if (wanted != null)
        {
            SelectReservePortrait(wanted);
            UpdateChallenges(wanted);
        }
        else
        {
            // Clears a tab that matched no card, or the last step would turn over the closest
            // card, which nobody asked for.
            tab = 0;
            Carousel.SelectClosest();
        }

        HideInfo(true);
        Canvas.ActiveSelf = true;
        // The canvas has to be active before the backdrop shows, and the window follows it.
        await Backdrop.Show(waitForFade: false);
        WindowRoot.ActiveSelf = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        Play("Ui Menu Open");
        if (Loop?.Ui is { } ui && FirstAction() is { } first) ui.SetSelected(first);
        // Awaited, so Acting also covers the turn of the card and not just the opening.
        if (tab >= 1) await OpenBackside(true);
    }

    private async Task Close()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        // Drops an open back side without its closing turn, so the next opening starts from the
        // list.
        cardBacksideWindow.HideAtOnce();
        WindowRoot.ActiveSelf = false;
        await Backdrop.Hide(waitForFade: false);
        Canvas.ActiveSelf = false;
        // Comes last so that code waiting on WaitForClose resumes with the canvas already
        // inactive.
        closeWindowSubject.OnNext(Unit.Default);
    }

    private static void Play(string sound) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(sound);

    /// <summary>
    /// The work is already running when it arrives here; this only records it, replacing the
    /// previous task without cancelling it.
    /// </summary>
    private void Act(Task work)
    {
        Acting = work;
        work.Forget("[ClassQuestCanvas] Acting");
    }
}
