using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.World.Locations;
using R3;

namespace Questhold.Quests;

/// <summary>
/// The scene service that runs the quest flow: it owns the single active quest (<see cref="Quest.Active"/>), restores
/// the saved one at start-up, starts quests behind the level gate, advances and finishes them, pays their rewards and
/// publishes their life on plain streams without replay. Partial files by concern.
/// </summary>
public sealed partial class QuestManager : Component, IQuestManager
{
    private const string Tag = "[QuestManager] ";

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<Quest?> questStartedSubject = new();
    private readonly Subject<Quest> questCompletedSubject = new();
    private readonly Subject<Quest> questFailedSubject = new();
    private readonly Subject<Quest> questClearedSubject = new();
    private readonly Subject<Unit> sideQuestsUpdatedSubject = new();
    private readonly Subject<GenericID> questTriggerCompletedSubject = new();
    private readonly List<Quest> currentSideQuests = [];
    private readonly List<Quest> currentChaseEventQuests = [];

    private ISaveDataManager? saveMgr;
    private ILocationManager? locations;
    private IBattleManager? battles;
    private ICharacterManager? characters;
    private IDailyQuestDisplay? dailyQuestDisplay;
    private IEventManager? events;
    private ITimedEventManager? timedEvents;
    private Battle.Modes.IDreamworldManager? dreams;

    private bool autoAdvanceWaitingBattleEnd;
    private bool autoAdvanceWaitingStoryView;
    private QuestID? questStartedDuringMotdWait;
    private CancellationTokenSource? startQuestAutomaticallyCancellationSource;
    private bool waitingOnTravelFinish;
    private IDisposable? questAdvanceClaim;
    private bool didSkipInventoryUpdate;
    private NextQuestInfo? setNextQuest;

    /// <summary>What the manager asks of the screens; set where the scene is composed, none for a headless scene without screens.</summary>
    public IQuestScreens? screens;

    /// <summary>The automatic start waiting for the presentations and the story view, if any (for tests and the console).</summary>
    public bool AutomaticStartPending => startQuestAutomaticallyCancellationSource != null;

    private SaveData? Save => saveMgr?.SaveData;

    private bool MapTraveling => screens?.MapTraveling == true;

    public Observable<Quest?> QuestStartedAsObservable => questStartedSubject;

    public Observable<Quest> QuestSucceededAsObservable => questCompletedSubject;

    public Observable<Quest> QuestFailedAsObservable => questFailedSubject;

    public Observable<Quest> QuestClearedAsObservable => questClearedSubject;

    public Observable<GenericID> QuestTriggerCompletedAsObservable => questTriggerCompletedSubject;

    public Observable<Unit> SideQuestsUpdatedAsObservable => sideQuestsUpdatedSubject;

    public IReadOnlyList<Quest> GetAvailableSideQuests() => currentSideQuests;

    public void SetQuestTriggerCompleted(GenericID triggerId) => questTriggerCompletedSubject.OnNext(triggerId);

    protected override void Start() => RegisterStartUp();

    protected override void OnDestroy()
    {
        UnregisterStartUp();
        UnsubscribeFromTimedEvents();
        startQuestAutomaticallyCancellationSource?.Cancel();
        startQuestAutomaticallyCancellationSource = null;
        ReleaseQuestAdvanceClaim();
        disposeBag.Dispose();
    }
}
