/*
 * Draws the quest selection window and feeds its clicks to QuestSelectionLogic, which holds the
 * state. The base class's Awake runs BuildWindow, which makes the controls and the logic; only
 * then can Awake join the logic's start and close requests to QuestSelectionFlow. SetWindowVisible
 * fills the logic with the quests on offer and takes or gives up button listening and navigation.
 * Each Changed from the logic runs Refresh, which copies its state to the controls and moves the
 * header into any room left free.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// The quest selection screen: the main quest's button, the list of the other quests, the selected quest's header
/// (name in its kind's colour, description, type icon) with its rewards, and a start button; the close button, the
/// bare backdrop and Escape close it, Enter starts the selected quest. Its decisions are <see cref="QuestSelectionLogic"/>'s.
/// </summary>
public sealed class QuestSelectionCanvas : BlurredWindowScreen, IQuestSelectionCanvas, IButtonListener
{
    /// <summary>Over the town and its bars, under the popups.</summary>
    public const int SortOrder = PopupCanvas.PopupSortOrder - 20;

    private const float WindowWidth = 232;
    private const float WindowHeight = 374;
    // Two rows show at once; the list scrolls for more.
    private const float ListHeight = 2 * (QuestCanvasButtonElement.Height + 2);
    private readonly CompositeDisposable permanentDisposeBag = new();
    /// <summary>
    /// Sums the stack above the header: banner, gap of 8, main button, gap of 4, list, gap of 6.
    /// BuildWindow places the button and the list by the same numbers, so a change there must be
    /// made here too.
    /// </summary>
    private const float HeaderTop = PopupLayout.BannerHeight + 8 + QuestCanvasButtonElement.Height + 4 + ListHeight + 6;
    private UiScrollView list = null!;
    private UiElement header = null!;
    private IDisposable? navigationScope;
    /// <summary>
    /// Minus infinity lets the first click pass whatever the clock reads.
    /// </summary>
    private double lastStart = double.NegativeInfinity;
    private double lastClose = double.NegativeInfinity;

    public QuestSelectionLogic Logic { get; private set; } = null!;

    public PopupButton startQuestButton { get; private set; } = null!;
    public PopupButton closeButton { get; private set; } = null!;
    public UiText questTypeTitleLabel { get; private set; } = null!;
    public UiText questTypeDescriptionLabel { get; private set; } = null!;
    public ArtImage icon { get; private set; } = null!;
    public QuestInfoRewardsView RewardsView { get; private set; } = null!;
    public UiElement sideQuestElementListRoot => list.Content;

    public bool IsVisible => Canvas.ActiveSelf;

    public Observable<Quest> StartQuestClickAsObservable => Logic.StartQuestClickAsObservable;

    public Observable<Unit> CloseWindowClickAsObservable => Logic.CloseWindowClickAsObservable;

    /// <summary>The screen in <paramref name="scene"/>, hidden until shown; a start starts the quest and a close goes back to the base screen.</summary>
    public static QuestSelectionCanvas Create(Scene scene) =>
        scene.CreateGameObject(nameof(QuestSelectionCanvas)).AddComponent(new QuestSelectionCanvas());

    protected override void Awake()
    {
        // Must come first: it builds the window, and the lines below need the Backdrop and the
        // Logic it leaves behind.
        base.Awake();
        Backdrop.backgroundPressedAsObservable.Subscribe(_ => CloseClicked()).AddTo(permanentDisposeBag);
        Logic.StartQuestClickAsObservable.Subscribe(q => QuestSelectionFlow.Start(q).Forget("[QuestSelectionCanvas] Starting the quest")).AddTo(permanentDisposeBag);
        Logic.CloseWindowClickAsObservable.Subscribe(_ => QuestSelectionFlow.Close()).AddTo(permanentDisposeBag);
    }

    protected override int CanvasSortOrder => SortOrder;

    public override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IQuestSelectionCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IQuestSelectionCanvas>(this);
        return Task.CompletedTask;
    }

    public void Init(IReadOnlyList<Quest?> quests) => Logic.Init(quests);

    /// <summary>Shows the screen filled with the quests on offer now, or hides it.</summary>
    public void SetWindowVisible(bool visible)
    {
        // A repeated call does nothing, so the listener is added once per showing and an open
        // screen is not refilled.
        if (Canvas.ActiveSelf == visible) return;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            SetShown(true);
            // Needed at each showing, since hiding ends the buttons' click feeds and only Init
            // joins them again.
            Logic.Init(QuestSelectionFlow.AvailableQuests());
            buttons?.AddListener(this);
            navigationScope ??= Loop?.Ui.PushNavigationScope(Canvas);
            // Read after the fill, which has just chosen this button; before it, this would still
            // be the last showing's choice.
            if (Logic.SelectedButton?.button is { } selected) Loop?.Ui.SetSelected(selected);
        }
        else
        {
            navigationScope?.Dispose();
            navigationScope = null;
            buttons?.RemoveListener(this);
            Logic.Disabled();
            SetShown(false);
        }
    }

    public void BackButtonPressed() => CloseClicked();

    public void SubmitButtonPressed() => StartClicked();

    /// <summary>The start button: the first click in 100 ms publishes the selected quest.</summary>
    public void StartClicked()
    {
        // Start and close keep separate times, so a start does not hold back a close right after
        // it.
        if (!Passes(ref lastStart)) return;
        Logic.StartClicked();
    }

    /// <summary>The close button or the bare backdrop: the first click in 100 ms asks to close.</summary>
    public void CloseClicked()
    {
        if (!Passes(ref lastClose)) return;
        Logic.CloseClicked();
    }

    protected override void OnDestroy()
    {
        // The screen may be destroyed while shown, so the scope and the listener are given up here
        // too. The subscriptions go before the logic whose subjects they listen to.
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        permanentDisposeBag.Dispose();
        Logic.Dispose();
    }

    /// <summary>
    /// Takes a click if at least ClickWindowSeconds went by since the last one taken, and notes its
    /// time. A refused click leaves that time alone, so steady clicking is not locked out: with a
    /// window of 0.1, clicks at 1.00, 1.06 and 1.12 are taken, refused and taken, the last being
    /// 0.12 after the first.
    /// </summary>
    private bool Passes(ref double last)
    {
        var now = Now();
        if (now - last < QuestCanvasButtonElement.ClickWindowSeconds) return false;
        last = now;
        return true;
    }

    private double Now() => Loop?.Time.UnscaledTimeAsDouble ?? 0;

    private QuestCanvasButtonElement NewButton(string name) => new(name, Now, Loop?.Tweens);

    /// <summary>
    /// Can run more than once in one fill, so places are worked out from the constants each time,
    /// not moved on from where the controls stand.
    /// </summary>
    private void Refresh()
    {
        questTypeTitleLabel.Text = Logic.HeaderTitle;
        questTypeTitleLabel.Color = Logic.HeaderTitleColor;
        questTypeDescriptionLabel.Text = Logic.HeaderDescription;
        icon.ActiveSelf = Logic.HeaderIconState != null;
        if (Logic.HeaderIconState is { } state) icon.ArtKey = QuestPresentation.IconStateArt(state);
        startQuestButton.ActiveSelf = Logic.StartShown;
        Logic.mainQuestElement.ActiveSelf = Logic.MainShown;
        list.ActiveSelf = Logic.SideQuestElements.Count > 0;
        // Without a list the header takes its room, and without the main quest's button that room too.
        var shift = (list.ActiveSelf ? 0 : ListHeight + 4) + (Logic.MainShown ? 0 : QuestCanvasButtonElement.Height + 4);
        // Y grows upward, so adding shift lifts the header. With H as the button's height, a
        // missing list gives 2H + 8 and a missing main button H + 4; with both gone the header
        // starts 10 below the banner.
        icon.AnchoredPosition = new Vector2(PopupLayout.Inset, -HeaderTop + shift);
        Row(questTypeTitleLabel, HeaderTop + 4 - shift, 17);
        // Row has just reset the left offset to the inset, so the indent for the 24 wide icon and
        // a gap of 4 is set again after it.
        questTypeTitleLabel.OffsetMin = new Vector2(PopupLayout.Inset + 28, questTypeTitleLabel.OffsetMin.Y);
        // The description keeps its bottom above the rewards and reads further up.
        Row(questTypeDescriptionLabel, HeaderTop + 28 - shift, 88 + shift);
    }

    /// <summary>
    /// Order matters: the logic needs the main button and the list, the rewards view needs the
    /// logic's Rewards, and Refresh needs the finished controls, so it comes last.
    /// </summary>
    protected override UiElement BuildWindow()
    {
        var (window, title, _) = PopupLayout.Window(Canvas, new Vector2(WindowWidth, WindowHeight), withBody: false);
        title.Text = PopupLayout.Text("QuestSelection_Title", "Choose a quest");
        closeButton = PopupLayout.CloseButton(window);
        closeButton.Click += CloseClicked;

        var main = window.Add(NewButton("MainQuest"));
        Row(main, PopupLayout.BannerHeight + 8, QuestCanvasButtonElement.Height);
        list = window.Add(new UiScrollView("QuestList") { MovementType = ScrollMovementType.Clamped });
        Row(list, PopupLayout.BannerHeight + 8 + QuestCanvasButtonElement.Height + 4, ListHeight);
        // Pinned to the top at full width, the content grows downward as the fitter takes its
        // height from the buttons.
        list.Content.AnchorMin = new Vector2(0, 1);
        list.Content.AnchorMax = new Vector2(1, 1);
        list.Content.Pivot = new Vector2(0.5f, 1);
        list.Content.SizeDelta = Vector2.Zero;
        list.Content.Layout = new VerticalLayoutGroup { Spacing = 2, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false };
        list.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        // The logic calls this function once for each list quest, then moves event quests to the
        // front of the siblings, the order in which the layout stacks them.
        Logic = new QuestSelectionLogic(main, () => list.Content.Add(NewButton("Quest")));

        header = window.Add(new UiElement("Header"));
        header.StretchToParent();
        var headerTop = HeaderTop;
        icon = header.Add(new ArtImage("QuestTypeIcon", null, ImageType.Simple) { RaycastTarget = false });
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0, 1);
        icon.AnchoredPosition = new Vector2(PopupLayout.Inset, -headerTop);
        icon.SizeDelta = new Vector2(24, 24);
        questTypeTitleLabel = header.Add(new UiText("QuestTitle", "")
        {
            FontSize = 16, Alignment = TextAnchor.MiddleLeft, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        Row(questTypeTitleLabel, headerTop + 4, 17);
        questTypeTitleLabel.OffsetMin = new Vector2(PopupLayout.Inset + 28, questTypeTitleLabel.OffsetMin.Y);
        questTypeDescriptionLabel = header.Add(new UiText("QuestDescription", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperLeft, EnableWordWrapping = true,
            Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        // Ends at headerTop + 116, 4 above the rewards at 120. Refresh takes shift off the top and
        // adds it to the height, so that end stays put.
        Row(questTypeDescriptionLabel, headerTop + 28, 88);
        RewardsView = header.Add(new QuestInfoRewardsView(Logic.Rewards, PopupArt.InkOnParchment));
        Row(RewardsView, headerTop + 120, QuestInfoRewardsView.Height);
        startQuestButton = PopupLayout.Button(window, "StartQuest", PopupArt.ConfirmButtonKey, PopupLayout.Text("QuestSelection_Start", "Start"));
        startQuestButton.Click += StartClicked;
        // No Changed has been raised yet, so the first Refresh is called directly; with nothing
        // filled in, it hides the start button, the main button and the list.
        Logic.Changed += Refresh;
        Refresh();
        return window;
    }

    /// <summary>
    /// Offsets count from the parent's top edge, with down negative: top 50 and height 17 give -67
    /// for the lower edge and -50 for the upper.
    /// </summary>
    private static void Row(UiElement element, float top, float height)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(PopupLayout.Inset, -top - height);
        element.OffsetMax = new Vector2(-PopupLayout.Inset, -top);
    }
}
