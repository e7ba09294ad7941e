using Questhold.Abilities.Fragments;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Map;
using Questhold.Screens.Town;
using Questhold.Services.Timers;
using Questhold.UI;
using Questhold.World.Locations;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Quests.Tab;

/// <summary>
/// What the activities screen's quests tab shows and does. With no quest active: the rows of the main, event,
/// expedition and side quests of the current location with the selected row's info panel, a start button where the
/// party stands at the quest's start and a travel button elsewhere, and the side-quest cycle's countdown. With a quest
/// active: its log panel, abandon and continue. The quest rules stay the quest manager's; the component draws this
/// state, makes the rows through the factory and reveals them.
/// </summary>
public sealed class QuestsTabLogic : IDisposable
{
    /// <summary>The view shown.</summary>
    public enum ViewType
    {
        Null = -1,
        QuestList = 0,
        QuestLog = 1,
    }

    /// <summary>The look a row is made from.</summary>
    public enum RowTemplate
    {
        Main,
        Side,
        Class,
        Event,
    }

    /// <summary>The group a row stands in.</summary>
    public enum RowGroup
    {
        Main,
        Event,
        Side,
    }

    /// <summary>The one place whose main quests are listed only when the party stands there.</summary>
    public static readonly LocationID UpsiDaisiesLocationId = new(new Guid("78d395b6-ae98-47ea-8925-e842de56f236"));

    /// <summary>The pause between the map opening and its move to the quest's start.</summary>
    public const int MapFocusDelayMilliseconds = 500;

    private readonly Func<RowTemplate, RowGroup, QuestCanvasButtonElement> createRow;
    private readonly Action<QuestCanvasButtonElement> destroyRow;
    private readonly List<QuestCanvasButtonElement> mainQuestListItems = [];
    private readonly List<QuestCanvasButtonElement> eventQuestListItems = [];
    private readonly List<QuestCanvasButtonElement> chaseEventQuestListItems = [];
    private readonly List<QuestCanvasButtonElement> sideQuestListItems = [];
    private CompositeDisposable tempDisposeBag = new();
    private CancellationTokenSource showing = new();

    /// <summary>A tab whose rows <paramref name="createRow"/> makes (hidden until revealed) and <paramref name="destroyRow"/> removes.</summary>
    public QuestsTabLogic(Func<RowTemplate, RowGroup, QuestCanvasButtonElement> createRow, Action<QuestCanvasButtonElement> destroyRow)
    {
        this.createRow = createRow ?? throw new ArgumentNullException(nameof(createRow));
        this.destroyRow = destroyRow ?? throw new ArgumentNullException(nameof(destroyRow));
    }

    public IReadOnlyList<QuestCanvasButtonElement> MainQuestListItems => mainQuestListItems;
    public IReadOnlyList<QuestCanvasButtonElement> EventQuestListItems => eventQuestListItems;
    public IReadOnlyList<QuestCanvasButtonElement> ChaseEventQuestListItems => chaseEventQuestListItems;
    public IReadOnlyList<QuestCanvasButtonElement> SideQuestListItems => sideQuestListItems;

    /// <summary>Every row in the order they are revealed: main, event, expedition, side.</summary>
    public IEnumerable<QuestCanvasButtonElement> AllRows => mainQuestListItems.Concat(eventQuestListItems).Concat(chaseEventQuestListItems).Concat(sideQuestListItems);

    public QuestCanvasButtonElement? SelectedListItem { get; private set; }
    public ViewType CurrentViewType { get; private set; } = ViewType.Null;

    /// <summary>The selected row's panel.</summary>
    public QuestInfoElement Info { get; } = new();

    /// <summary>The active quest's panel.</summary>
    public QuestLog Log { get; } = new();

    public bool ListShown { get; private set; }
    public bool StartShown { get; private set; }
    public bool TravelShown { get; private set; }

    /// <summary>False while the whole party is dead: both buttons dimmed to half and their shine off.</summary>
    public bool ButtonsUsable { get; private set; } = true;

    public float ButtonsAlpha => ButtonsUsable ? 1f : 0.5f;
    public bool MainRootShown { get; private set; }
    public bool EventRootShown { get; private set; }
    public bool SideRootShown { get; private set; }
    public bool EmptyLabelShown { get; private set; }
    public bool GroupTitlesShown { get; private set; }
    public Color SideTitleColor { get; private set; } = Color.Gray;
    public string SideQuestTimerText { get; private set; } = "";

    /// <summary>True while the rows of the current showing are still being made.</summary>
    public bool Populating { get; private set; }

    /// <summary>Raised after every change of what shows.</summary>
    public event Action? Changed;

    /// <summary>Raised once a showing's rows are all made: the component reveals them then.</summary>
    public event Action<CancellationToken>? Populated;

    /// <summary>Raised by Enter on the selected row: the component presses the start or travel button that shows.</summary>
    public event Action? TakeRequested;

    /// <summary>The tab became visible: the log of the active quest, else the list of what can be taken up here.</summary>
    public void RefreshTab()
    {
        var manager = Manager;
        var main = manager?.GetAvailableMainQuests() ?? [];
        var events = manager?.GetAvailableEventQuests() ?? [];
        var chase = manager?.GetAvailableChaseEventQuests() ?? [];
        var side = manager?.GetAvailableSideQuests() ?? [];
        manager?.SetNextMainQuestInfo(null);
        var available = main.Count > 0 || events.Count > 0 || chase.Count > 0 || side.Count > 0;
        var active = Quest.Active;
        ListShown = active == null;
        StartShown = TravelShown = available && active == null;
        CurrentViewType = active == null ? ViewType.QuestList : ViewType.QuestLog;
        showing.Cancel();
        showing = new CancellationTokenSource();
        if (active != null) Log.SetData(active);
        else Populate(main, events, chase, side, showing.Token).Forget("[QuestsTab] Listing the quests");
        if (manager != null) manager.SideQuestsUpdatedAsObservable.Subscribe(_ => ResetList()).AddTo(tempDisposeBag);
        if (ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true) is { } timers)
            timers.Observe("SideQuestCycleReset").Subscribe(UpdateSideQuestTimer).AddTo(tempDisposeBag);
        Changed?.Invoke();
    }

    /// <summary>The tab was hidden: its subscriptions end and every row goes; the panels and buttons stay as they are.</summary>
    public void CleanUp()
    {
        showing.Cancel();
        tempDisposeBag.Dispose();
        tempDisposeBag = new CompositeDisposable();
        SelectedListItem = null;
        Populating = false;
        foreach (var list in new[] { mainQuestListItems, eventQuestListItems, chaseEventQuestListItems, sideQuestListItems })
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                list[i].Dispose();
                destroyRow(list[i]);
            }

            list.Clear();
        }

        Changed?.Invoke();
    }

    /// <summary>A row was pressed (or none): it becomes the selection, the info panel and the buttons follow.</summary>
    public void ListItemSelected(QuestCanvasButtonElement? row)
    {
        if (row != null && ReferenceEquals(row, SelectedListItem)) return;
        SelectedListItem?.SetSelected(false);
        SelectedListItem = row;
        row?.SetSelected(true);
        Info.SetData(row?.Quest);
        UpdateButtons();
        Changed?.Invoke();
    }

    /// <summary>Enter on a row: its click has picked it; with its quest shown, the start or travel button is asked for.</summary>
    public void RowSubmitted(QuestCanvasButtonElement row)
    {
        if (!ReferenceEquals(row, SelectedListItem) || row.Quest == null || !ButtonsUsable || !(StartShown || TravelShown)) return;
        TakeRequested?.Invoke();
    }

    /// <summary>Start, also on submit: the selected quest, unless the party is dead or the level gate holds it back.</summary>
    public async Task StartQuestClicked()
    {
        if (SelectedListItem?.Quest is not { } quest || !QuestSelectionFlow.MayStart(quest) || Manager is not { } manager) return;
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBaseUnlessSuperseded().Forget("[QuestsTab] Back to the base view");
        await manager.StartQuest(quest, false);
    }

    /// <summary>Travel: the map on the quest's start when a road leads there, else the party moves there under a fade.</summary>
    public async Task TravelButtonClicked()
    {
        var quest = SelectedListItem?.Quest;
        Manager?.SetNextMainQuestInfo(quest);
        if (quest?.data.startingLocation is not { } target) return;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        if (MapPathing.HasMapTravelPath(here, target))
        {
            await TownActionMenuLogic.ChangeToMap();
            await Frames.Delay(MapFocusDelayMilliseconds);
            if (ServiceLocator.Get<IMapCanvas>(dontWarnIfMissing: true) is { } map) await map.FocusMapOn(target, true);
            return;
        }

        var fade = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        if (fade != null) await fade.RequestForegroundFadeOut(false, false, -1);
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations) await locations.SwitchLocation(target, true, true, null, true);
        if (fade != null) await fade.RequestForegroundFadeIn(false, false, -1);
    }

    /// <summary>Abandon: only an active quest that can be abandoned, after the player's OK; then back to the base.</summary>
    public async Task AbandonQuestClicked()
    {
        if (Quest.Active is not { data.canBeAbandoned: true }) return;
        if (!await new QuestLogCanvasLogic().AbandonQuest()) return;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.ChangeToBase(false, false);
    }

    /// <summary>Continue: back to the base screen.</summary>
    public void ContinueButtonClicked() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase(false, false).Forget("[QuestsTab] Continue");

    /// <summary>The side-quest cycle's countdown.</summary>
    public void UpdateSideQuestTimer(long secondsLeft)
    {
        SideQuestTimerText = Epoch.GetTimeLeft(Math.Max(secondsLeft, 0));
        Changed?.Invoke();
    }

    /// <summary>The side quests changed while the tab shows: it is built again.</summary>
    public void ResetList()
    {
        CleanUp();
        RefreshTab();
        Engine.Logging.Log.Info("Quest list reset.. right?");
    }

    public void Dispose()
    {
        showing.Cancel();
        tempDisposeBag.Dispose();
    }

    private static IQuestManager? Manager => ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);

    private async Task Populate(IReadOnlyList<Quest?> main, IReadOnlyList<Quest> events, IReadOnlyList<Quest> chase, IReadOnlyList<Quest> side, CancellationToken token)
    {
        Populating = true;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(false) ?? 0f;
        var unlocked = Manager?.AreSideQuestsUnlocked == true;
        var firstMain = MainRows(main, party);
        var firstEvent = unlocked ? EventRows(events, party) : null;
        var firstChase = unlocked ? await ChaseRows(chase, party, token) : null;
        // A showing overtaken by a clean-up adds nothing more: its rows are gone and a newer one builds its own.
        if (token.IsCancellationRequested) return;
        var firstSide = unlocked ? SideRows(side, party) : null;
        EventRootShown = eventQuestListItems.Count > 0 || chaseEventQuestListItems.Count > 0;
        var empty = mainQuestListItems.Count == 0 && eventQuestListItems.Count == 0 && chaseEventQuestListItems.Count == 0 && sideQuestListItems.Count == 0;
        EmptyLabelShown = empty;
        GroupTitlesShown = !empty;
        ListItemSelected(new[] { firstMain, firstEvent, firstChase, firstSide }.FirstOrDefault(static r => r?.Quest != null));
        Populating = false;
        Changed?.Invoke();
        Populated?.Invoke(token);
    }

    private QuestCanvasButtonElement? MainRows(IReadOnlyList<Quest?> quests, float party)
    {
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        var listed = quests.Where(static q => q != null).Select(static q => q!).ToList();
        var ordered = listed.Where(q => StartsAt(q, here)).Concat(listed.Where(q => !StartsAt(q, here))).ToList();
        QuestCanvasButtonElement? first = null, firstHere = null;
        foreach (var quest in ordered)
        {
            if (quest.data.startingLocation == UpsiDaisiesLocationId && here != UpsiDaisiesLocationId && ordered.Count > 1)
            {
                Engine.Logging.Log.Info("Quest starts in Upsidaisies and you are not in it. Skip it");
                continue;
            }

            var row = Row(quest, quest.data.classQuest ? RowTemplate.Class : RowTemplate.Main, RowGroup.Main, mainQuestListItems);
            row.SetGraphics((party, quest.GetChallengeRating()).GetQuestDifficulty(), Small(quest), quest.GetLevel(), null, null);
            first ??= row;
            if (firstHere == null && StartsAt(quest, here)) firstHere = row;
        }

        var firstRow = firstHere ?? first;
        MainRootShown = firstRow != null;
        return firstRow;
    }

    private QuestCanvasButtonElement? EventRows(IReadOnlyList<Quest> quests, float party)
    {
        var events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true);
        QuestCanvasButtonElement? first = null;
        foreach (var quest in quests)
        {
            var row = Row(quest, quest.data.classQuest ? RowTemplate.Class : RowTemplate.Side, RowGroup.Event, eventQuestListItems);
            var special = quest.data.eventQuest ? events?.GetSpecialQuestButtonGraphics(quest) : null;
            row.SetGraphics((party, quest.GetChallengeRating()).GetQuestDifficulty(), Small(quest), quest.GetLevel(), null, special);
            first ??= row;
        }

        return first;
    }

    private async Task<QuestCanvasButtonElement?> ChaseRows(IReadOnlyList<Quest> quests, float party, CancellationToken token)
    {
        var pointsIcon = GameLibrary.Instance?.EventPoints.FirstOrDefault(static p => p.eventType == ChaseEventType.Expedition)?.icon?.RuntimeKey;
        foreach (var quest in quests)
        {
            var row = Row(quest, RowTemplate.Event, RowGroup.Event, chaseEventQuestListItems);
            row.SetGraphics((party, quest.GetChallengeRating()).GetQuestDifficulty(), pointsIcon, quest.GetLevel());
        }

        if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } timed)
        {
            var untilRefresh = timed.GetTimeUntilExpeditionQuestRefresh();
            foreach (var definition in timed.GetEventDatas())
            {
                if (definition.eventType != ChaseEventType.Expedition || !timed.IsEventActive(definition.id)) continue;
                var visual = GameLibrary.Instance?.GetTimedEventVisualData(definition.id);
                if (visual != null && !await visual.IsEventUnlocked()) continue;
                if (token.IsCancellationRequested) return null;
                if (timed.GetTimeUntilEventEnd(definition.id) <= untilRefresh) continue;
                var locked = createRow(RowTemplate.Event, RowGroup.Event);
                locked.SetLocked(pointsIcon, timed.GetExpeditionQuestRefreshTimer());
                chaseEventQuestListItems.Add(locked);
            }
        }

        return chaseEventQuestListItems.FirstOrDefault();
    }

    private QuestCanvasButtonElement? SideRows(IReadOnlyList<Quest> quests, float party)
    {
        var slots = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.sideQuestsCount ?? 0;
        QuestCanvasButtonElement? first = null;
        foreach (var quest in quests)
        {
            if (quest == null || sideQuestListItems.Any(r => ReferenceEquals(r.Quest, quest))) continue;
            var row = Row(quest, quest.data.classQuest ? RowTemplate.Class : RowTemplate.Side, RowGroup.Side, sideQuestListItems);
            row.SetGraphics((party, quest.GetChallengeRating()).GetQuestDifficulty(), Small(quest), quest.GetLevel(), null, null);
            first ??= row;
        }

        var palette = ColorStorage.Instance;
        SideTitleColor = first == null ? palette?.FontColorGrey ?? Color.Gray : palette?.FontColorSideQuest ?? Color.White;
        for (var missing = slots - sideQuestListItems.Count; missing > 0; missing--)
        {
            var placeholder = createRow(RowTemplate.Side, RowGroup.Side);
            placeholder.SetCompleted();
            sideQuestListItems.Add(placeholder);
        }

        SideRootShown = sideQuestListItems.Count > 0;
        return first;
    }

    private QuestCanvasButtonElement Row(Quest quest, RowTemplate template, RowGroup group, List<QuestCanvasButtonElement> list)
    {
        var row = createRow(template, group);
        list.Add(row);
        row.SetQuest(quest).Subscribe(ListItemSelected).AddTo(tempDisposeBag);
        // The keyboard's focus picks the row as a click would, so the panel always shows the quest Enter takes.
        row.Focused.Subscribe(ListItemSelected).AddTo(tempDisposeBag);
        row.Submits.Subscribe(RowSubmitted).AddTo(tempDisposeBag);
        return row;
    }

    private void UpdateButtons()
    {
        var quest = SelectedListItem?.Quest;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        bool atStart, known = true;
        if (quest == null) atStart = false;
        else if (quest.data.startingLocation is not { } start || start == here) atStart = true;
        else
        {
            atStart = false;
            // A start the world does not hold can be neither travelled to nor begun.
            known = GameLibrary.Instance is not { } library || library.GetLocation(start) != null;
            if (known) (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance)?.SetLocationVisible(start, true, false);
            else Engine.Logging.Log.Warning($"[QuestsTab] Quest {quest.Name} starts at unknown location {start}");
        }

        // With no row holding a quest there is nothing to start or travel to: both stay hidden.
        StartShown = quest != null && known && atStart;
        TravelShown = quest != null && known && !atStart;
        ButtonsUsable = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() != true;
    }

    private static bool StartsAt(Quest quest, LocationID? here) => here != null && quest.data.startingLocation == here;

    private static string? Small(Quest quest) => QuestInfoElement.Graphic(quest, GraphicType.Small);
}
