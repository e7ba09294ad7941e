/*
 * Runs the class challenges while the scene lives, driven by the phases of its start-up: the
 * service is registered first, the setups are resolved once the saves are loaded, and the
 * challenges are built last. A running challenge announces progress through its observables; the
 * handlers here apply the amount, move the status on, write the record to the save and then tell
 * observers. Named flags set in the save re-check the challenges that still wait. The list of
 * running challenges and the bag of their subscriptions are filled and emptied together.
 */
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Saves;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Progression.ClassQuests;

/// <summary>
/// The class quests' service of the main scene: it owns the class setups, runs every class challenge as a local
/// daily quest (the backend neither issues nor counts them), keeps their progress in the save data and sets each
/// class's proving flag when its challenge is done.
/// </summary>
public sealed class ClassQuestChallengeManager : Component, IChallengeManager
{
    private readonly CompositeDisposable permanentDisposeBag = new();
    /// <summary>
    /// Emptied at each rebuild of the challenges, while the flag subscription sits in the permanent
    /// bag and survives one.
    /// </summary>
    private readonly CompositeDisposable questDisposeBag = new();
    private readonly List<DailyQuest> currentChallengeQuests = [];
    private readonly Subject<DailyQuest> challengeQuestUpdatedSubject = new();
    private readonly Subject<IReadOnlyList<DailyQuest>> challengeQuestsChangedSubject = new();
    /// <summary>
    /// Kept from Start so that OnDestroy unregisters from the same instance.
    /// </summary>
    private ISceneInitialization? initialization;

    /// <summary>The setups, one per class (the first of a class wins); filled from the registry at start-up when empty.</summary>
    public List<ClassQuestSetup> classQuestSetups = [];

    /// <summary>The clean-up of consumed challenge items the last start began.</summary>
    public Task Cleanup { get; private set; } = Task.CompletedTask;

    public IReadOnlyList<ClassQuestSetup> ClassQuestSetups => classQuestSetups;

    /// <summary>
    /// A live list, not a snapshot: a rebuild clears and refills this same instance, so a holder
    /// who needs the old entries must copy them.
    /// </summary>
    public IReadOnlyList<DailyQuest> CurrentChallengeQuests => currentChallengeQuests;

    public Observable<IReadOnlyList<DailyQuest>> ChallengeQuestsChangedAsObservable => challengeQuestsChangedSubject;

    /// <summary>
    /// Also fires during a rebuild, for each challenge that begins InProgress, before the full list
    /// is announced.
    /// </summary>
    public Observable<DailyQuest> ChallengeQuestUpdatedAsObservable => challengeQuestUpdatedSubject;

    /// <summary>The setups of the registry's definitions, in card order.</summary>
    public static List<ClassQuestSetup> FromLibrary(GameLibrary? library) =>
        library == null ? [] : [.. library.ClassQuestSetups.OrderBy(s => s.cardOrder).Select(s => new ClassQuestSetup(s, library))];

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("[ClassQuests] Registering the class quests");
    }

    /// <summary>The manager's part in the scene's start-up.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IChallengeManager>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                // A new flag may be the one a waiting challenge's prerequisites lacked.
                SaveData.Instance?.NamedFlagSetAsObservable().Subscribe(_ => RefreshChallenges()).AddTo(permanentDisposeBag);
                if (classQuestSetups.Count == 0) classQuestSetups = FromLibrary(GameLibrary.Instance);
                foreach (var setup in classQuestSetups) await setup.Initialize();
                break;
            case InitPhase.Start:
                // Needs the setups initialised in the earlier phase: until then their Challenge is
                // null, and neither a proving flag nor a leftover item can be traced through them.
                InitializeChallenges();
                // Not awaited, so start-up goes on during the removal; the kept task lets a caller
                // wait for its end.
                Cleanup = CleanupConsumedChallengeItems();
                Cleanup.Forget("[ClassQuests] Removing leftover challenge items");
                break;
        }
    }

    protected override void OnDestroy()
    {
        // Runs before the subjects are disposed and stays silent, so observers are not handed an
        // emptied list during teardown.
        ClearChallenges(raise: false);
        permanentDisposeBag.Dispose();
        challengeQuestUpdatedSubject.Dispose();
        challengeQuestsChangedSubject.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    public ClassQuestSetup? GetClassQuestForClass(HeroClass heroClass) => classQuestSetups.FirstOrDefault(s => s.HeroClassEnum == heroClass);

    /// <summary>
    /// Finds the running challenge by the definition id of the class's setup; null when the setup,
    /// its definition or the running quest is missing. Reading can write: at full progress each
    /// call marks it Completed, sets the proving flag and stores the record. That covers a
    /// challenge restored as Completed, for which OnQuestProgressMade returns before it sets a
    /// flag.
    /// </summary>
    public DailyQuest? GetChallenge(HeroClass heroClass)
    {
        RefreshChallenges();
        if (GetClassQuestForClass(heroClass) is not { Challenge: { } definition } setup) return null;
        var challenge = currentChallengeQuests.FirstOrDefault(c => c.QuestData.id == definition.id);
        if (challenge == null || challenge.Progress < challenge.MaxProgress) return challenge;
        challenge.Status = ActivityStatus.Completed;
        SaveData.Instance?.SetFlag(setup.ProvingFlag);
        StoreRecord(challenge);
        return challenge;
    }

    /// <summary>Turns every waiting challenge whose prerequisites now hold InProgress; nothing is saved.</summary>
    public void RefreshChallenges()
    {
        foreach (var challenge in currentChallengeQuests)
        {
            // Only Undefined challenges wait; one already InProgress stays so even if its
            // prerequisites stop holding.
            if (challenge.Status != ActivityStatus.Undefined || !challenge.QuestData.ArePrerequisitesMet()) continue;
            Log.Info("Activated " + challenge.QuestData.DebugName + " Challenge");
            challenge.Status = ActivityStatus.InProgress;
        }
    }

    /// <summary>Rebuilds the running challenges from the class challenge list and the saved records.</summary>
    public void InitializeChallenges()
    {
        // Observers first get the empty list, then the refilled one at the end, so they can let go
        // of the disposed quests.
        ClearChallenges(raise: true);
        var save = SaveData.Instance;
        foreach (var definition in GameLibrary.Instance?.ClassChallengeList?.List ?? [])
        {
            // Caught per definition, so one that fails is logged and the rest are still built.
            try
            {
                var met = definition.ArePrerequisitesMet();
                DailyQuest challenge;
                if (save?.GetClassChallengeSaveData(definition.id) is { } record)
                {
                    /// <summary>
                    /// Judged by the record's own maximum, not the definition's: 5 of 5 restores as
                    /// Completed, 3 of 5 as InProgress, whether or not the prerequisites hold now.
                    /// </summary>
                    var status = record.progress >= record.maxProgress ? ActivityStatus.Completed : ActivityStatus.InProgress;
                    challenge = definition.CreateQuest(record.progress, record.maxProgress, status, new Rewards());
                }
                else
                {
                    challenge = definition.CreateQuest(0, definition.MaxProgress, met ? ActivityStatus.InProgress : ActivityStatus.Undefined, new Rewards());
                }

                AddChallengesQuest(challenge);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        challengeQuestsChangedSubject.OnNext(currentChallengeQuests);
    }

    private void AddChallengesQuest(DailyQuest challenge)
    {
        challenge.ProgressAdded.Subscribe(p => OnQuestProgressMade(challenge, p.Amount)).AddTo(questDisposeBag);
        challenge.ProgressReset.Subscribe(OnQuestProgressReset).AddTo(questDisposeBag);
        currentChallengeQuests.Add(challenge);
        // Adding 0 stores a first record for a new InProgress challenge; a waiting or completed
        // one is left untouched.
        OnQuestProgressMade(challenge, 0);
    }

    private void ClearChallenges(bool raise)
    {
        foreach (var challenge in currentChallengeQuests) challenge.Dispose();
        currentChallengeQuests.Clear();
        // Clear ends the subscriptions but keeps the bag usable for the next rebuild, which
        // Dispose would not.
        questDisposeBag.Clear();
        if (raise) challengeQuestsChangedSubject.OnNext(currentChallengeQuests);
    }

    private void OnQuestProgressMade(DailyQuest challenge, int amount)
    {
        // Drops progress made while the challenge waits or after it is done, so completion is
        // handled here once.
        if (challenge.Status != ActivityStatus.InProgress) return;
        challenge.Progress += amount;
        // With 4 of 5 and an amount of 1, progress reaches 5 and the challenge completes; status
        // and flag are set before observers are told.
        if (challenge.Progress >= challenge.MaxProgress)
        {
            challenge.Status = ActivityStatus.Completed;
            if (GetFlagStringFromQuest(challenge) is { Length: > 0 } flag) SaveData.Instance?.SetMiscFlag(flag);
        }

        Log.Info($"Adding {amount} progress to Challenge Quest: {challenge.QuestData.DebugName}");
        StoreRecord(challenge);
        challengeQuestUpdatedSubject.OnNext(challenge);
    }

    private void OnQuestProgressReset(DailyQuest challenge)
    {
        if (challenge.Status != ActivityStatus.InProgress) return;
        challenge.Progress = 0;
        Log.Info("Reset progress of Challenge Quest: " + challenge.QuestData.DebugName);
        StoreRecord(challenge);
    }

    /// <summary>The flag a challenge's completion sets: its bundle's first special flag as written, else its setup's proving flag.</summary>
    public string? GetFlagStringFromQuest(DailyQuest challenge)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        // The first special decides alone: if its flag is empty, the proving flag is not tried and
        // the caller sets none.
        if (challenge.QuestData.BaseRewards.specials is [var first, ..]) return first.FlagToSet;
        return classQuestSetups.FirstOrDefault(s => s.Challenge?.id == challenge.QuestData.id)?.ProvingFlag;
    }

    private static void StoreRecord(DailyQuest challenge) => SaveData.Instance?.UpdateClassChallengeSaveData(challenge);

    /// <summary>Removes what the inventory still holds of each challenge item whose consumer quest is done.</summary>
    public async Task CleanupConsumedChallengeItems()
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        if (inventory == null) return;
        // The setup list must not change while a removal is awaited, or the enumeration throws.
        foreach (var setup in classQuestSetups)
        {
            if (setup.Challenge is not Collect_Data { itemToCollect: { } item } collect || !setup.ChallengeItemConsumed()) continue;
            var count = inventory.GetItemCountInInventory(item);
            if (count <= 0) continue;
            Log.Info($"Removing {count}x leftover challenge item {collect.RequiredItem?.DisplayName}");
            await inventory.RemoveItemFromInventory(item, new Analytics(Analytics.Action.destroy, Analytics.Details.none, "startup_classChallengeItemCleanup"), count, consume: false);
        }
    }
}
