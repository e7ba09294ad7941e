using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;
using static Questhold.Screens.Quests.QuestPanelLayout;

namespace Questhold.Screens.Quests.Tab;

/// <summary>Marks the quests tab as a service; nothing fetches it.</summary>
public interface IQuestsTab : ILocatableService
{
}

/// <summary>
/// The activities screen's quests tab: the list of quests to take up with the selected one's panel and start or
/// travel, or, with a quest active, its log with abandon and continue. Rows appear one after another. Its decisions
/// are <see cref="QuestsTabLogic"/>'s; set <see cref="CanvasTab.root"/> before the component is added.
/// </summary>
public sealed class QuestsTab : CanvasTab, IQuestsTab, IButtonListener
{
    /// <summary>The pause between two rows appearing.</summary>
    public const int RevealStepMilliseconds = 80;

    /// <summary>The list's height: two rows and the group titles; it scrolls for more.</summary>
    public const float ListHeight = 2 * (QuestCanvasButtonElement.Height + 2) + 2 * 18;

    /// <summary>The height the tab needs: the list, the info panel and the button row.</summary>
    public const float ContentHeight = ListHeight + 4 + QuestInfoElementView.Height + 4 + 32;

    private readonly CancellationTokenSource lifetime = new();
    private bool recovering;
    private UiScrollView list = null!;
    private UiScrollbar listBar = null!;
    private double lastStart = double.NegativeInfinity;
    private double lastTravel = double.NegativeInfinity;
    private double lastAbandon = double.NegativeInfinity;
    private double lastContinue = double.NegativeInfinity;

    public QuestsTabLogic Logic { get; private set; } = null!;
    public UiElement questListRoot { get; private set; } = null!;
    public UiElement questLogRoot { get; private set; } = null!;
    public QuestInfoElementView questInfo { get; private set; } = null!;
    public QuestLogView questLog { get; private set; } = null!;
    public PopupButton startQuestButton { get; private set; } = null!;
    public PopupButton travelButton { get; private set; } = null!;
    public PopupButton abandonQuestButton { get; private set; } = null!;
    public PopupButton continueButton { get; private set; } = null!;
    public UiElement mainQuestListRoot { get; private set; } = null!;
    public UiElement eventQuestListRoot { get; private set; } = null!;
    public UiElement sideQuestListRoot { get; private set; } = null!;
    public UiText emptyLabelGo { get; private set; } = null!;
    public UiText mainQuestRootTitle { get; private set; } = null!;
    public UiText sideQuestRootTitle { get; private set; } = null!;

    /// <summary>The event group's header: its rows are neither main nor side quests, and a long name leaves no room for the row's own kind.</summary>
    public UiText eventQuestRootTitle { get; private set; } = null!;
    public UiText sideQuestTimerLabel { get; private set; } = null!;

    /// <summary>The list's bar: shown while rows lie beyond the two in view, so the player knows to scroll for them.</summary>
    public UiScrollbar listScrollbar => listBar;

    /// <summary>The scrolling list of rows.</summary>
    public UiScrollView questList => list;

    /// <summary>The width of the list's bar.</summary>
    public const float ScrollbarWidth = 5;

    /// <summary>The button the activities screen presses on submit while it shows.</summary>
    public PopupButton ContinueButton => continueButton;

    /// <summary>The task of the last reveal; done when none runs.</summary>
    public Task Reveal { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        if (root == null) throw new InvalidOperationException("The quests tab needs its root before it is added.");
        Logic = new QuestsTabLogic(NewRow, static row => row.SetParent(null));
        Build(root);
        Logic.Changed += Sync;
        Logic.Info.Changed += Sync;
        Logic.Populated += token => Reveal = RevealRows(token);
        Logic.TakeRequested += TakeClicked;
        Sync();
    }

    public override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IQuestsTab>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IQuestsTab>(this);
        if (phase == InitPhase.Start) Bind();
        return Task.CompletedTask;
    }

    public override void RefreshTab() => Logic.RefreshTab();

    public override void CleanUp() => Logic.CleanUp();

    public void BackButtonPressed()
    {
    }

    public void SubmitButtonPressed() => StartClicked();

    /// <summary>The first selectable control: the selected row, else the shown button.</summary>
    public UiSelectable? FirstSelectable =>
        Logic.SelectedListItem?.button is { ActiveInHierarchy: true } row ? row
        : startQuestButton.ActiveInHierarchy ? startQuestButton
        : travelButton.ActiveInHierarchy ? travelButton
        : continueButton.ActiveInHierarchy ? continueButton : null;

    protected override void OnDestroy()
    {
        lifetime.Cancel();
        Logic.Dispose();
        base.OnDestroy();
    }

    private void StartClicked()
    {
        if (Passes(ref lastStart)) Logic.StartQuestClicked().Forget("[QuestsTab] Starting the quest");
    }

    private void Travel()
    {
        if (Passes(ref lastTravel)) Logic.TravelButtonClicked().Forget("[QuestsTab] Travelling to the quest");
    }

    // Enter on the picked row presses whichever of the two buttons shows under it.
    private void TakeClicked()
    {
        if (startQuestButton.ActiveInHierarchy && startQuestButton.IsInteractable) StartClicked();
        else if (travelButton.ActiveInHierarchy && travelButton.IsInteractable) Travel();
    }

    private void Bind()
    {
        void Abandon()
        {
            if (Passes(ref lastAbandon)) Logic.AbandonQuestClicked().Forget("[QuestsTab] Abandoning the quest");
        }

        startQuestButton.Click += StartClicked;
        travelButton.Click += Travel;
        abandonQuestButton.Click += Abandon;
        continueButton.Click += Continue;
        DisposeBag.Add(Disposable.Create(() =>
        {
            startQuestButton.Click -= StartClicked;
            travelButton.Click -= Travel;
            abandonQuestButton.Click -= Abandon;
            continueButton.Click -= Continue;
        }));
    }

    /// <summary>The continue button's press, as the activities screen's submit gives it.</summary>
    public void Continue()
    {
        if (Passes(ref lastContinue)) Logic.ContinueButtonClicked();
    }

    private bool Passes(ref double last)
    {
        var now = Now();
        if (now - last < QuestCanvasButtonElement.ClickWindowSeconds) return false;
        last = now;
        return true;
    }

    private double Now() => Loop?.Time.UnscaledTimeAsDouble ?? 0;

    private QuestCanvasButtonElement NewRow(QuestsTabLogic.RowTemplate template, QuestsTabLogic.RowGroup group)
    {
        var parent = group switch
        {
            QuestsTabLogic.RowGroup.Main => mainQuestListRoot,
            QuestsTabLogic.RowGroup.Event => eventQuestListRoot,
            _ => sideQuestListRoot,
        };
        // Hidden until the reveal shows it.
        var row = parent.Add(new QuestCanvasButtonElement(template + "Quest", Now, Loop?.Tweens) { ActiveSelf = false });
        // An expedition row keeps its template's look and a white label: the event plank, not the parchment.
        if (template == QuestsTabLogic.RowTemplate.Event) row.UseEventPlank();
        return row;
    }

    // The rows appear one after another; a reveal of an older showing stops with it.
    private async Task RevealRows(CancellationToken showing)
    {
        // A list filled after a backend answer can end on a worker thread; the reveal waits on frames, so it runs on the loop.
        if (!Frames.IsOnMainThread && Loop?.Context is { } main)
        {
            var onLoop = new TaskCompletionSource<Task>(TaskCreationOptions.RunContinuationsAsynchronously);
            main.Post(_ => onLoop.SetResult(RevealRows(showing)), null);
            await await onLoop.Task;
            return;
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(showing, lifetime.Token);
        var token = linked.Token;
        try
        {
            await Frames.EndOfFrame(token);
            var rows = Logic.AllRows.ToList();
            foreach (var row in rows) row.ActiveSelf = false;
            foreach (var row in rows)
            {
                if (row.Parent == null) continue;
                row.ActiveSelf = true;
                list.Content.ForceRebuildLayoutImmediate();
                await Frames.Delay(RevealStepMilliseconds, cancellationToken: token);
            }

            list.Content.ForceRebuildLayoutImmediate();
            LinkRows();
            // The screen focused a button while the rows were hidden; the selected row takes the focus once shown.
            if (Loop?.Ui is { } ui && FirstSelectable is { } first
                && (ui.Selected == null || ui.Selected == startQuestButton || ui.Selected == travelButton))
                ui.SetSelected(first);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Log.Warning("Failed to enable quests: " + e.Message);
            // The refresh starts a reveal of its own: one failing the same way (off the frame loop, say) must not
            // refresh again, or the two call each other until the stack runs out.
            if (recovering) return;
            recovering = true;
            try
            {
                Logic.CleanUp();
                Logic.RefreshTab();
            }
            finally
            {
                recovering = false;
            }
        }
    }

    // Up and Down step through the rows in list order: by their places on the screen a row scrolled out above would
    // lose to the tab buttons, and the locked slots between two quests would stop the arrow there.
    private void LinkRows()
    {
        var rows = new[] { mainQuestListRoot, eventQuestListRoot, sideQuestListRoot }
            .SelectMany(static group => group.Children.OfType<QuestCanvasButtonElement>())
            .Select(static row => row.button).ToList();
        var navigable = rows.Where(static b => b.CanBeNavigated).ToList();
        foreach (var button in rows) button.NavigateUp = button.NavigateDown = null;
        for (var i = 0; i < navigable.Count; i++)
        {
            navigable[i].NavigateUp = i > 0 ? navigable[i - 1] : null;
            navigable[i].NavigateDown = i < navigable.Count - 1 ? navigable[i + 1] : null;
        }
    }

    private void Sync()
    {
        questListRoot.ActiveSelf = Logic.ListShown;
        questLogRoot.ActiveSelf = !Logic.ListShown;
        startQuestButton.ActiveSelf = Logic.ListShown && Logic.StartShown;
        travelButton.ActiveSelf = Logic.ListShown && Logic.TravelShown;
        foreach (var button in new[] { startQuestButton, travelButton })
        {
            button.Interactable = Logic.ButtonsUsable;
            button.Group ??= new CanvasGroup();
            button.Group.Alpha = Logic.ButtonsAlpha;
        }

        abandonQuestButton.Interactable = Logic.Log.AbandonInteractable;
        abandonQuestButton.Group ??= new CanvasGroup();
        abandonQuestButton.Group.Alpha = Logic.Log.AbandonAlpha;
        mainQuestListRoot.ActiveSelf = Logic.MainRootShown;
        mainQuestRootTitle.Parent!.ActiveSelf = Logic.GroupTitlesShown && Logic.MainRootShown;
        eventQuestListRoot.ActiveSelf = Logic.EventRootShown;
        eventQuestRootTitle.Parent!.ActiveSelf = Logic.GroupTitlesShown && Logic.EventRootShown;
        sideQuestListRoot.ActiveSelf = Logic.SideRootShown;
        sideQuestRootTitle.Parent!.ActiveSelf = Logic.GroupTitlesShown && Logic.SideRootShown;
        sideQuestRootTitle.Color = Logic.SideTitleColor;
        sideQuestTimerLabel.Text = Logic.SideQuestTimerText;
        emptyLabelGo.ActiveSelf = Logic.ListShown && Logic.EmptyLabelShown;
        // The list is one stop for Tab, on the chosen row, so Tab from it reaches the start button with that quest.
        foreach (var row in Logic.AllRows) row.button.TabStop = ReferenceEquals(row, Logic.SelectedListItem);
        list.Content.MarkLayoutDirty();
    }

    private void Build(UiElement content)
    {
        questListRoot = content.Add(new UiElement("QuestList"));
        questListRoot.StretchToParent();
        list = questListRoot.Add(Row(new UiScrollView("Rows") { MovementType = ScrollMovementType.Clamped, AutoHideScrollbars = true, MinHandleSize = 0.05f }, 0, ListHeight, 0));
        list.OffsetMax = new Vector2(-(ScrollbarWidth + 2), list.OffsetMax.Y);
        listBar = questListRoot.Add(new UiScrollbar("RowsBar")
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            OffsetMin = new Vector2(-ScrollbarWidth, -ListHeight),
            OffsetMax = Vector2.Zero,
            Color = PopupArt.Colors.Wood,
            HandleColor = PopupArt.Colors.Highlight,
        });
        list.VerticalScrollbar = listBar;
        listBar.ActiveSelf = false;
        // The arrows walk the rows and scroll them into view; the bar is for the pointer.
        listBar.Navigable = false;
        list.Content.AnchorMin = new Vector2(0, 1);
        list.Content.AnchorMax = new Vector2(1, 1);
        list.Content.Pivot = new Vector2(0.5f, 1);
        list.Content.SizeDelta = Vector2.Zero;
        list.Content.Layout = Column();
        list.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        mainQuestRootTitle = GroupTitle(list.Content, "MainTitle", PopupLayout.Text("QuestsTab_MainQuests", "Main quests"));
        mainQuestListRoot = list.Content.Add(Group("MainQuests"));
        eventQuestRootTitle = GroupTitle(list.Content, "EventTitle", PopupLayout.Text("QuestsTab_EventQuests", "Event quests"));
        eventQuestListRoot = list.Content.Add(Group("EventQuests"));
        sideQuestRootTitle = GroupTitle(list.Content, "SideTitle", PopupLayout.Text("QuestsTab_SideQuests", "Side quests"));
        sideQuestTimerLabel = sideQuestRootTitle.Parent!.Add(Text("SideQuestTimer", PopupArt.InkOnWood, TextAnchor.MiddleRight, wrap: false));
        sideQuestTimerLabel.StretchToParent();
        sideQuestTimerLabel.OffsetMax = new Vector2(-6, 0);
        sideQuestListRoot = list.Content.Add(Group("SideQuests"));
        emptyLabelGo = questListRoot.Add(Row(Text("Empty", PopupArt.InkOnParchment, TextAnchor.MiddleCenter, wrap: true), 40, 40, 0));
        emptyLabelGo.Text = PopupLayout.Text("QuestsTab_Empty", "No quests to take up here.");
        questInfo = questListRoot.Add(Row(new QuestInfoElementView(Logic.Info), ListHeight + 4, QuestInfoElementView.Height, 0));
        startQuestButton = PopupLayout.Button(questListRoot, "StartQuest", PopupArt.ConfirmButtonKey, PopupLayout.Text("QuestSelection_Start", "Start"));
        startQuestButton.AnchoredPosition = new Vector2(0, 2);
        travelButton = PopupLayout.Button(questListRoot, "Travel", PopupArt.ConfirmButtonKey, PopupLayout.Text("QuestsTab_Travel", "Travel"));
        travelButton.AnchoredPosition = new Vector2(0, 2);

        questLogRoot = content.Add(new UiElement("QuestLogView"));
        questLogRoot.StretchToParent();
        questLog = questLogRoot.Add(Row(new QuestLogView(Logic.Log), 0, QuestLogView.Height, 0));
        abandonQuestButton = PopupLayout.Button(questLogRoot, "Abandon", PopupArt.ButtonKey, PopupLayout.Text("QuestLog_Abandon", "Abandon"), -52);
        abandonQuestButton.AnchoredPosition = new Vector2(-52, 2);
        continueButton = PopupLayout.Button(questLogRoot, "Continue", PopupArt.ConfirmButtonKey, PopupLayout.Text("QuestsTab_Continue", "Continue"), 52);
        continueButton.AnchoredPosition = new Vector2(52, 2);
    }

    private static VerticalLayoutGroup Column() => new()
    {
        Spacing = 2, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false,
    };

    private static UiElement Group(string name) => new(name) { Layout = Column() };

    // On a wood plank, so the side group's kind colour reads as it does on the quest strips.
    private static UiText GroupTitle(UiElement list, string name, string text)
    {
        var header = list.Add(new UiElement(name) { PreferredHeight = 16 });
        header.Add(new PopupArtImage("Plank", PopupArt.BannerKey) { RaycastTarget = false }).StretchToParent();
        var title = header.Add(Text(name + "Label", PopupArt.InkOnWood, TextAnchor.MiddleLeft, wrap: false));
        title.Text = text;
        title.StretchToParent();
        title.OffsetMin = new Vector2(6, 0);
        title.OffsetMax = new Vector2(-6, 0);
        return title;
    }
}
