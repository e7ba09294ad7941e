/*
 * Builds the tab's elements in code and ties them to the list logic, which owns the rows, the
 * selection and the claim queue. Clicks and the submit input go down to the logic; its
 * SelectionChanged and LayoutChanged events come back to repaint the claim button, the title and
 * the count. Awake must run before the other methods, since it creates both the elements and the
 * logic they use. A claim effect returns its task to the logic, which waits for it before
 * refreshing the row.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.Achievements;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Achievements;

/// <summary>
/// The town hall's achievements tab: the achievements in progress with their tier's progress and rewards, the ready
/// ones on top with their claim, and below a title the completed ones with their date; the completion count over the
/// list. Its decisions are <see cref="AchievementsListLogic"/>'s; set <see cref="StructureCanvasTabBase.root"/> before
/// the component is added, and forward the scene's start-up phases to <see cref="InitAsync"/>.
/// </summary>
public sealed class AchievementsCanvas : StructureCanvasTabBase, IAchievementsCanvas, ILanguageChangeListener
{
    /// <summary>
    /// Its token goes to each claim effect and is cancelled in OnDestroy, so an effect still
    /// running learns that the tab is gone.
    /// </summary>
    private readonly CancellationTokenSource lifetime = new();

    /// <summary>
    /// Read when an effect starts, so a new value applies from the next claim on.
    /// </summary>
    public int claimDelay_ms { get; set; } = ListClaimEffect.DefaultClaimDelayMs;
    public AchievementsListLogic Logic { get; private set; } = null!;
    public UiScrollView scrollList { get; private set; } = null!;
    public UiElement scrollableContentRoot => scrollList.Content;
    public UiElement inProgressListRoot { get; private set; } = null!;
    public UiElement completedListRoot { get; private set; } = null!;
    public UiElement completedTitle { get; private set; } = null!;
    public UiText completedLabel { get; private set; } = null!;
    public PopupButton claimButton { get; private set; } = null!;

    /// <summary>The claim effect running last; done when none runs.</summary>
    public Task ClaimEffect { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        if (root == null) throw new InvalidOperationException("The achievements tab needs its root before it is added.");
        // The elements come first because the logic receives the two section roots by value. The
        // manager is passed as a lookup instead, so it may be registered after Awake.
        Build(root);
        Logic = new AchievementsListLogic(new AchievementsListLogic.Parts(static () => ServiceLocator.Get<IAchievementManager>(dontWarnIfMissing: true),
            inProgressListRoot, completedListRoot, () => new AchievementListItem(Loop?.Tweens))
        {
            SetTownHallBadge = static count => new AchievementScreens().SetTownHallBadge(count),
            ScrollTo = row => scrollList.ScrollToVisible(row, 0.2f),
            ShowClaimEffect = row => ClaimEffect = ShowClaimEffect(row),
            TabActive = () => GameObject.ActiveInHierarchy && IsVisible,
        });
        Logic.SelectionChanged += UpdateClaimButton;
        Logic.LayoutChanged += RefreshLayout;
    }

    /// <summary>The tab's start-up: registered at the first phase, the list built each time the achievements are.</summary>
    public Task InitAsync(InitPhase phase)
    {
        // A list that is already registered is kept, so a second tab does not replace it.
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IAchievementsCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IAchievementsCanvas>(this);
        if (phase == InitPhase.References && ServiceLocator.Get<IAchievementManager>(dontWarnIfMissing: true) is { } manager)
        {
            // PopulateList adds rows without clearing old ones, hence the check on both row lists
            // below: with 12 achievements and no rows it builds them, but if the subscription has
            // already delivered a build, it does not add them twice.
            manager.AchievementsInitializedObservable.Subscribe(_ => Logic.PopulateList()).AddTo(DisposeBag);
            // Built before the tab subscribed: the rows of that build.
            if (manager.Achievements.Count > 0 && Logic.ListItems.Count + Logic.CompletedListItems.Count == 0) Logic.PopulateList();
        }

        return Task.CompletedTask;
    }

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        // Removing the handler before adding it keeps one subscription however often Initialize
        // runs; otherwise a single click would call the claim several times.
        claimButton.Click -= ClaimSelected;
        claimButton.Click += ClaimSelected;
    }

    public void RePopulateList() => Logic.RePopulateList();

    public Task UpdateListItem(Achievement achievement, bool claimed) => Logic.UpdateListItem(achievement, claimed);

    public override void RefreshTab()
    {
        // The refresh may select the top row, so the input focus is set afterwards, on the row
        // that is selected by then.
        Logic.RefreshTab();
        if (Logic.SelectedItem?.button is { } first) Loop?.Ui.SetSelected(first);
    }

    public override void UpdateButtonNotifications(bool isSelected, CountBadge? notifier) => notifier?.SetCount(Logic.ButtonNotificationCount(isSelected));

    /// <summary>The submit input: claims the selected row.</summary>
    public void SubmitButtonPressed()
    {
        // Input can arrive while the tab is hidden, and a claim must not start from a selection
        // the player cannot see.
        if (!GameObject.ActiveInHierarchy || !IsVisible)
        {
            Log.Warning("AchievementCanvas submit pressed while the window is hidden");
            return;
        }

        Logic.ClaimButtonClicked(Logic.SelectedItem);
    }

    public void ChangedLanguage(LanguageCode language)
    {
        // The refresh only recomputes the text and raises no event, so the label is set here.
        // Without a manager the previous text stays.
        Logic.RefreshCompletedAmount();
        completedLabel.Text = Logic.CompletedText;
    }

    protected override void OnDestroy()
    {
        // Cancelling comes first, so running effects are told to stop before the logic disposes
        // the rows they play on.
        lifetime.Cancel();
        Logic.Dispose();
        base.OnDestroy();
    }

    private void ClaimSelected() => Logic.ClaimButtonClicked(Logic.SelectedItem);

    /// <summary>
    /// The logic awaits this task before it moves a completed row, so the row is still under the
    /// in-progress root while the effect plays.
    /// </summary>
    private Task ShowClaimEffect(AchievementListItem row) =>
        ListClaimEffect.Run(null, inProgressListRoot, row, () => row.PlayClaimEffect(lifetime.Token), claimDelay_ms, waitForRowEffect: false, returnToPlace: true, GameObject, lifetime.Token);

    private void UpdateClaimButton()
    {
        // A selected row that is not ready, or no selection, leaves the button visible but dimmed
        // to 0.4 and not clickable.
        claimButton.Interactable = Logic.ClaimUsable;
        claimButton.Group ??= new CanvasGroup();
        claimButton.Group.Alpha = Logic.ClaimUsable ? 1f : 0.4f;
    }

    private void RefreshLayout()
    {
        // Title and text are set before the rebuild, so the layout is measured with their new
        // state.
        completedTitle.ActiveSelf = Logic.CompletedTitleShown;
        completedLabel.Text = Logic.CompletedText;
        scrollableContentRoot.ForceRebuildLayoutImmediate();
    }

    private void Build(UiElement content)
    {
        completedLabel = content.Add(new UiText("Count", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 16),
        });
        scrollList = content.Add(new UiScrollView("List") { MovementType = ScrollMovementType.Clamped });
        scrollList.StretchToParent();
        // The insets keep the list clear of its neighbours: 18 at the top holds the 16 high count
        // and a gap of 2, and 30 at the bottom is left free. In a tab 200 high the list gets 152.
        scrollList.OffsetMin = new Vector2(0, 30);
        scrollList.OffsetMax = new Vector2(0, -18);
        var list = scrollList.Content;
        // Anchored along the top edge with its pivot there, the content grows downwards as rows
        // are added; the fitter supplies the height, so SizeDelta stays zero.
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = Vector2.Zero;
        list.Layout = Column();
        list.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        // The order of the Add calls is the drawn order in the column: rows in progress, the
        // title, then the completed rows.
        inProgressListRoot = list.Add(new UiElement("InProgress") { Layout = Column(), Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } });
        completedTitle = list.Add(new UiElement("CompletedTitle") { PreferredHeight = 16 });
        completedTitle.Add(new PopupArtImage("Plank", PopupArt.BannerKey) { RaycastTarget = false }).StretchToParent();
        // The tab may be built before the language is ready, in which case the English word stands
        // in.
        var title = completedTitle.Add(new UiText("Label", Language.IsInitialized ? Language.Get("Achievements_Completed_Title", LocalizationSheets.Achievements) : "Completed")
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });
        title.StretchToParent();
        title.OffsetMin = new Vector2(6, 0);
        completedListRoot = list.Add(new UiElement("Completed") { Layout = Column(), Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize } });
        claimButton = PopupLayout.Button(content, "Claim", PopupArt.ConfirmButtonKey, PopupLayout.Text("DailyQuest_Claim", "Claim"));
        claimButton.AnchoredPosition = new Vector2(0, 2);
        claimButton.Group = new CanvasGroup();
    }

    /// <summary>
    /// Rows fill the width but keep their own preferred height: three rows of 20 take 3 × 20 + 2 ×
    /// 2 = 64.
    /// </summary>
    private static VerticalLayoutGroup Column() => new()
    {
        Spacing = 2, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false,
    };
}
