using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Quests;
using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Services.Timers;
using R3;

namespace Questhold.Quests;

// The side-quest cycle the backend keeps: its timer, what shortens it, the seed base, and the side quests offered here.
public sealed partial class QuestManager
{
    /// <summary>The named timer counting down to the cycle's reset.</summary>
    public const string SideQuestCycleTimer = "SideQuestCycleReset";

    private static readonly QuestType[] GeneratedTypes = [QuestType.Escort, QuestType.Slay, QuestType.Collect];

    private readonly SupersedingRuns sideQuestRuns = new();
    private SideQuestCycleData? sideQuestCycleData;
    private bool refreshingSideQuestCycle;
    private int sideQuestRngSeedBase;
    private ITimerManager? timers;

    /// <summary>The seed base of the current cycle.</summary>
    public int SideQuestRngSeedBase => sideQuestRngSeedBase;

    /// <summary>True while a cycle refresh waits for its answer.</summary>
    public bool RefreshingSideQuestCycle => refreshingSideQuestCycle;

    public bool AreSideQuestsUnlocked => Save?.IsFlagSet("UNLOCK_SIDEQUESTS") == true;

    public int GetSideQuestRngSeed(LocationID locationId, int offset) => QuestSeeds.SideQuest(locationId, sideQuestRngSeedBase, offset);

    public int GetSideQuestRngSeed(QuestID dataQuestId, int offset) => QuestSeeds.SideQuest(dataQuestId, sideQuestRngSeedBase, offset);

    public int SideQuestCooldownCount() => sideQuestCycleData?.CycleDatas?.Values.Sum() ?? 0;

    /// <summary>Starts a refresh of the cycle that takes a new seed base; the task ends with the refresh.</summary>
    public Task UpdateSideQuestCycle() => UpdateSideQuestCycle(false);

    /// <summary>
    /// Fetches the cycle, sets its timer, takes the seed base (the saved one at start-up, else a new one from the
    /// clock) and regenerates the offer. A failed fetch is logged and changes nothing.
    /// </summary>
    internal async Task UpdateSideQuestCycle(bool saveLoaded)
    {
        Log.Info("QuestManager.UpdateSideQuestCycle");
        refreshingSideQuestCycle = true;
        try
        {
            var answer = await QorFab.GetSideQuestCycleData();
            if (!answer.IsOk)
            {
                Log.Error(answer.Error!.DebugString());
                return;
            }

            sideQuestCycleData = answer.Value!.SideQuestCycleDataResults ?? new SideQuestCycleData();
            StartSideQuestCycleTimer(answer.Value.SecondsUntilReset);
            if (saveLoaded)
            {
                sideQuestRngSeedBase = PreferenceStore.GetInt(QorPrefKey.SideQuestRngSeedBase, sideQuestRngSeedBase);
            }
            else
            {
                sideQuestRngSeedBase = unchecked((int)TimeHelper.WallClock.UtcNow.Ticks);
                PreferenceStore.SetInt(QorPrefKey.SideQuestRngSeedBase, sideQuestRngSeedBase);
            }

            await UpdateSideQuests();
        }
        finally
        {
            refreshingSideQuestCycle = false;
        }
    }

    public void SideQuestCycleUpdated(SideQuestCycleData updatedCycleData)
    {
        Log.Info("QuestManager.SideQuestCycleUpdated");
        sideQuestCycleData = updatedCycleData;
        RefreshSideQuests();
    }

    private void StartSideQuestCycleTimer(double seconds) => timers?.SetTimerRelative(SideQuestCycleTimer, RoundUpSeconds(seconds));

    private static long RoundUpSeconds(double seconds) => (long)MathF.Ceiling((float)seconds);

    // The stream goes on ticking past zero, so a refresh that failed after the end is tried again on the next tick.
    private void TrackSideQuestReset(long secondsLeft)
    {
        if (secondsLeft < 1 && !refreshingSideQuestCycle) UpdateSideQuestCycle().Forget(Tag + "Refreshing the side-quest cycle");
    }

    private void SubscribeToSideQuestTimerReset()
    {
        timers?.Observe(SideQuestCycleTimer).Subscribe(TrackSideQuestReset).AddTo(disposeBag);
    }

    private void SubscribeToSideQuestTimerReducingEvents()
    {
        battles?.BattleEndedAsObservable.Where(static r => r.outcome == BattleResult.Outcome.Won).Subscribe(_ => ReduceSideQuestResetTimer(600)).AddTo(disposeBag);
        QuestSucceededAsObservable.Subscribe(_ => ReduceSideQuestResetTimer(600)).AddTo(disposeBag);
        locations?.NewSwitchesAsObservable.Where(static l => l?.DijkstraHelp.previous != null).Subscribe(_ => ReduceSideQuestResetTimer(120)).AddTo(disposeBag);
    }

    /// <summary>Asks the backend to bring the cycle's reset closer and restarts the timer from its answer; a failure changes nothing.</summary>
    internal void ReduceSideQuestResetTimer(int seconds) => ReduceSideQuestResetTimerAsync(seconds).Forget(Tag + "Shortening the side-quest cycle");

    private async Task ReduceSideQuestResetTimerAsync(int seconds)
    {
        var answer = await QorFab.ReduceSideQuestCycleTime(seconds);
        if (!answer.IsOk) return;
        var left = RoundUpSeconds(answer.Value!.SecondsUntilReset);
        timers?.SetTimerRelative(SideQuestCycleTimer, left);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Side quest cycle reset: {0} seconds or {1} minutes", left, left / 60f));
    }

    private void SideQuestsUnlocked()
    {
        RefreshSideQuests();
        InitAndPublish().Forget(Tag + "Offering the event quests");
    }

    private void RefreshSideQuests() => UpdateSideQuests().Forget(Tag + "Updating the side quests");

    /// <summary>
    /// Rebuilds the offer at the current location: the authored side quests starting here, then generated ones, one
    /// per slot the cycle leaves; a newer rebuild supersedes this one, so the offer is always one whole run's.
    /// </summary>
    internal async Task UpdateSideQuests()
    {
        Log.Info("QuestManager.UpdateSideQuests");
        var run = sideQuestRuns.Begin();
        if (!AreSideQuestsUnlocked)
        {
            sideQuestsUpdatedSubject.OnNext(Unit.Default);
            return;
        }

        if (locations?.CurrentLocation is not { } location)
        {
            sideQuestsUpdatedSubject.OnNext(Unit.Default);
            // At start-up the cycle can come before the party stands anywhere; its arrival rebuilds the offer.
            Log.Warning("Current location null, can't update sidequests");
            return;
        }

        var offer = new List<Quest>();
        if (location.sideQuestsCount > 0 && Save is { } save)
        {
            var authored = save.GetQuestsWithCategory(location.id, QuestCategory.SideQuest);
            var slots = location.sideQuestsCount;
            if (sideQuestCycleData?.CycleDatas is { } cycle && cycle.TryGetValue(location.id.ToString(), out var finished))
            {
                Log.Info("Location in SideQuestCycle found, reducing completed quests");
                slots -= finished;
            }

            var i = 0;
            for (var n = authored.Count; i < n && i < slots; i++)
            {
                var pick = authored.GetRandomWithSeed(GetSideQuestRngSeed(location.id, i))!;
                offer.Add(pick);
                authored.Remove(pick);
            }

            var dreaming = dreams?.IsDreamActive == true;
            var generated = new List<QuestType>();
            for (; i < slots; i++)
            {
                if (dreaming) continue;
                var seed = GetSideQuestRngSeed(location.id, i);
                var candidates = GeneratedTypes.Except(generated).ToList();
                QuestType type;
                if (candidates.Count == 0)
                {
                    type = GeneratedTypes.GetRandomWithSeed(seed);
                }
                else
                {
                    type = candidates.GetRandomWithSeed(seed);
                    generated.Add(type);
                }

                if (await GenerateQuest(location.id, type, seed, null, null) is { } quest) offer.Add(quest);
                if (!sideQuestRuns.IsLatest(run)) return;
            }
        }

        if (!sideQuestRuns.IsLatest(run)) return;
        currentSideQuests.Clear();
        currentSideQuests.AddRange(offer);
        sideQuestsUpdatedSubject.OnNext(Unit.Default);
    }
}
