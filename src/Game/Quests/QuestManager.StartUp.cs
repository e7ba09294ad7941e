/*
 * Hooks the manager into the scene's initialization, which calls InitAsync once per phase. The
 * References phase fills the service fields and then subscribes to the streams those services
 * expose. Once saves are loaded, the side-quest cycle is fetched, the event quests are prepared
 * and the saved quest is restored, in that order. The longer work is started without being
 * awaited, so a later phase can begin while it still runs. Subscriptions are collected in
 * disposeBag.
 */
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.World.Locations;
using R3;

namespace Questhold.Quests;

// The manager's part in its scene's start-up phases, and the restore of the saved quest.
public sealed partial class QuestManager
{
    /// <summary>
    /// Kept from registration so that the callback is later removed from the same instance, even if
    /// SceneInitialization.Current has changed.
    /// </summary>
    private ISceneInitialization? initialization;

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget(Tag + "Registering the quest manager");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service, subscribes to the game's events, loads the saved quest and starts the reward check.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IQuestManager>(this);
                break;
            case InitPhase.References:
                // Must run before Subscribe, which reads these fields through null-conditional
                // calls: a field still null would skip its subscription without any error.
                FetchReferences();
                Subscribe();
                break;
            case InitPhase.SavesLoadedAndReady:
                // Not awaited, so the phase does not wait for the backend's answer; a failure ends
                // up with Forget instead of the initializer.
                InitializeQuests().Forget(Tag + "Initialising the quests");
                break;
            case InitPhase.Start:
                SubscribeToSideQuestTimerReducingEvents();
                CheckMissingQuestRewards().Forget(Tag + "Checking for missing quest rewards");
                break;
        }

        return Task.CompletedTask;
    }

    private void FetchReferences()
    {
        saveMgr = ServiceLocator.Get<ISaveDataManager>();
        locations = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        battles = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        dailyQuestDisplay = ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true);
        events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true);
        timedEvents = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        timers = ServiceLocator.Get<Services.Timers.ITimerManager>(dontWarnIfMissing: true);
        dreams = ServiceLocator.Get<Battle.Modes.IDreamworldManager>(dontWarnIfMissing: true);
        // Screens that are already set are kept; the lookup only fills a gap.
        screens ??= ServiceLocator.Get<IQuestScreens>(dontWarnIfMissing: true);
    }

    // In the order the flow depends on: arrivals first, then what ends battles, then inventory and screens.
    private void Subscribe()
    {
        locations?.CurrentLocationAsObservable.Subscribe(ArrivingAt).AddTo(disposeBag);
        locations?.TraveledToLocationAsObservable.Subscribe(_ => RefreshSideQuests()).AddTo(disposeBag);
        var result = ServiceLocator.Get<IBattleResultCanvas>(dontWarnIfMissing: true);
        result?.ResultCanvasClosedAsObservable.Subscribe(BattleEnded).AddTo(disposeBag);
        // The filter is evaluated at each closing, so the screen is claimed only when the quest
        // will advance at that moment; BattleEnded follows from the separate closed stream.
        result?.ResultCanvasClosingAsObservable.Where(_ => WillAdvanceOnBattleEnd()).Subscribe(_ => ClaimScreenForQuestAdvance()).AddTo(disposeBag);
        screens?.QuestResultClosedAsObservable.Subscribe(_ => RefreshSideQuests()).AddTo(disposeBag);
        // A null Dead compares unequal to Enemy and is filtered out, which is why the handler can
        // dereference it unchecked.
        battles?.CharacterDiedAsObservable.Where(static d => d.Dead?.allegiance == CharacterAllegiance.Enemy)
            .Subscribe(d => EnemyKilled(d.Dead.CharacterData)).AddTo(disposeBag);
        ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemAddedToInventoryAsObservable().Subscribe(InventoryUpdated).AddTo(disposeBag);
        dailyQuestDisplay?.OnDisplayClosedAsObservable.Subscribe(_ => DailyQuestDisplayClosed()).AddTo(disposeBag);
        screens?.EndlessDungeonEnteringAsObservable.Subscribe(_ => CancelAutomaticStart()).AddTo(disposeBag);
        screens?.StoryViewShownAsObservable.Subscribe(_ => UiStateChangedToStory()).AddTo(disposeBag);
        if (screens != null) WhenDrained(screens.BootPresentationsDrained).Forget(Tag + "Waiting for the start-up presentations");
    }

    /// <summary>
    /// Takes the same step as a shown story view, once the start-up presentations have drained; a
    /// task that is already complete runs it straight away, inside Subscribe.
    /// </summary>
    private async Task WhenDrained(Task drained)
    {
        await drained;
        UiStateChangedToStory();
    }

    private async Task InitializeQuests()
    {
        // Passing true keeps the seed base stored in the preferences, so a restart does not reroll
        // the offer. A failed answer is only logged, and the steps below still run.
        await UpdateSideQuestCycle(saveLoaded: true);
        // A tick below one second starts a refresh that takes a new seed base, so listening begins
        // only after the saved one has been handled.
        SubscribeToSideQuestTimerReset();
        Save?.NamedFlagSetAsObservable().Where(static f => f == "UNLOCK_SIDEQUESTS").Subscribe(_ => SideQuestsUnlocked()).AddTo(disposeBag);
        await InitChaseEventQuests(false);
        LoadActiveQuest();
    }

    /// <summary>
    /// Restores the save's quest as it was loaded, unless its event is over or its tree holds a dream: a quest not
    /// restored never becomes active, and the save keeps no active quest from then on.
    /// </summary>
    internal void LoadActiveQuest()
    {
        if (Save is not { } save || save.ActiveQuest is not { } saved) return;
        if (!CanBeLoaded(saved))
        {
            Log.Info($"{Tag}The saved quest {saved.DebugName} belongs to an event that is over; it is not restored.");
            save.SetActiveQuest(null);
            return;
        }

        var dream = false;
        // The flag accumulates over the whole tree, so one dream part at any depth is enough; a
        // quest without a tree counts as having none.
        saved.data.fullPartTree?.ApplyRecursively(part => dream |= part is QuestPartDreamworld);
        if (dream)
        {
            // Only this refusal also resets the quest object; the other two just clear the save's
            // active quest.
            saved.Reset();
            save.SetActiveQuest(null);
            return;
        }

        if (saved.CurrentPart == null)
        {
            Log.Warning($"{Tag}The saved quest {saved.DebugName ?? saved.QuestId?.ToString()} has no current part; it is not restored.");
            save.SetActiveQuest(null);
            return;
        }

        RestoreSavedQuest(saved).Forget(Tag + "Restoring the saved quest");
    }

    /// <summary>
    /// The quest's own event id takes precedence, and the starting location's is consulted only
    /// when that is null or empty. With no id from either, the quest loads even without an event
    /// manager. With an id, a missing manager counts as not running, and LoadActiveQuest then drops
    /// the quest from the save.
    /// </summary>
    private bool CanBeLoaded(Quest quest)
    {
        var eventId = quest.data.requiredEventId;
        if (string.IsNullOrEmpty(eventId) && quest.data.startingLocation is { } start)
            eventId = Content.GameLibrary.Instance?.GetLocation(start)?.requiredEventId;
        return string.IsNullOrEmpty(eventId) || events?.IsQuestEventRunning(eventId) == true;
    }
}
