using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Shop.Summoning.Logic;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>
/// The summoning state mirror of the whole run: emptied and fetched again in every scene's References phase (in the
/// summoning cohort), then kept current by the answers of summons, unlocks, promotions and shard grants. It decides
/// nothing and writes nothing back.
/// </summary>
public sealed class GachaStateMirror : IGachaStateMirror
{
    private static readonly ContextSlot<GachaStateMirror?> instance = new("GachaStateMirror.instance");

    private readonly BehaviorSubject<int> freeSummonCountSubject = new(0);
    private readonly BehaviorSubject<bool> tutorialPullPendingSubject = new(false);
    private readonly Subject<Unit> shardsChangedSubject = new();
    private GachaPlayerState state = new();
    private int loadGeneration;

    /// <summary>The run's mirror, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaStateMirror? Instance => instance.Value;

    /// <summary>Creates the run's mirror once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaStateMirror Bootstrap()
    {
        var mirror = instance.Value ??= new GachaStateMirror();
        SceneInitialization.RegisterLifetimeCallback(mirror, mirror.Init).Forget("[GachaStateMirror] Joining the scene's start-up");
        return mirror;
    }

    /// <summary>The state held now, as received and applied; for reading only.</summary>
    internal GachaPlayerState State => state;

    /// <summary>Registers for the run in Registrations; empties and, in the summoning cohort, fetches the state in References.</summary>
    public async Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaStateMirror>(this);
        else if (phase == InitPhase.References) await Load();
    }

    /// <summary>Empties the state and fetches it when the player is in the summoning cohort; a failed fetch keeps the empty one.</summary>
    public async Task Load()
    {
        var generation = ++loadGeneration;
        state = new GachaPlayerState();
        if (QorCohortFlags.UsesGacha)
        {
            var answer = await QorFab.GetGachaPlayerState();
            // A later load has emptied the state again since; its own fetch decides.
            if (generation != loadGeneration) return;
            if (answer.IsOk)
            {
                if (answer.Value?.State is { } fetched) state = fetched;
            }
            else
            {
                Log.Warning("GachaStateMirror: load failed, falling back to empty mirror. " + answer.Error!.DebugString());
            }
        }

        ReportLapsedFreeSummons();
        PublishState();
    }

    public int GetStarRank(HeroClassID? classId) => Lookup(state.StarRankByClass, ClassKey(classId));

    public int GetShards(HeroClassID? classId) => Lookup(state.ShardsByClass, ClassKey(classId));

    public int GetLegendaryPity(string? bannerId) => Lookup(state.LegendaryPullsByBanner, bannerId);

    public int GetEpicPity(string? bannerId) => Lookup(state.PityByBanner, bannerId);

    public int FreeSummonCount
    {
        get
        {
            ReportLapsedFreeSummons();
            return GachaFreeSummonResolver.NormalizeForDay(state.FreeSummonCount, state.FreeSummonDay, ServerDay).FreeSummonCount;
        }
    }

    public Observable<int> FreeSummonCountAsObservable => freeSummonCountSubject;

    public void SetFreeSummonCount(int value)
    {
        ReportLapsedFreeSummons();
        state.FreeSummonCount = Math.Max(0, value);
        state.FreeSummonDay = ServerDay;
        PublishState();
    }

    public bool TutorialPullPending => QorCohortFlags.UsesGacha && !state.TutorialPullCompleted;

    public Observable<bool> TutorialPullPendingAsObservable => tutorialPullPendingSubject.DistinctUntilChanged();

    public Observable<Unit> ShardsChangedAsObservable => shardsChangedSubject;

    public void OnSummonResponse(string? bannerId, GachaSummonResponse? response)
    {
        if (response == null) return;
        EnsureMaps();
        ReportLapsedFreeSummons();
        state.FreeSummonCount = Math.Max(0, response.FreeSummonCount);
        state.FreeSummonDay = ServerDay;
        if (response.TutorialPullCompleted) state.TutorialPullCompleted = true;
        if (!string.IsNullOrEmpty(bannerId))
        {
            state.LegendaryPullsByBanner[bannerId] = response.LegendaryPullCounter;
            state.PityByBanner[bannerId] = response.PityCounter;
        }

        foreach (var result in response.Results ?? [])
        {
            if (result == null || string.IsNullOrEmpty(result.ClassId) || result.ShardCount <= 0) continue;
            AddShards(result.ClassId, result.ShardCount);
        }

        PublishState();
        shardsChangedSubject.OnNext(Unit.Default);
    }

    public void OnShardGrants(IReadOnlyList<SerializedShardGrant>? grants)
    {
        if (grants == null || grants.Count == 0) return;
        EnsureMaps();
        foreach (var grant in grants)
        {
            if (grant == null || string.IsNullOrEmpty(grant.ClassId) || grant.Count <= 0) continue;
            AddShards(grant.ClassId, grant.Count);
        }

        shardsChangedSubject.OnNext(Unit.Default);
    }

    public void OnUnlockResponse(GachaUnlockResponse? response)
    {
        if (response == null) return;
        TakeProgress(response.ClassId, response.NewStarRank, response.RemainingShards);
    }

    public void OnPromoteResponse(GachaPromoteResponse? response)
    {
        if (response == null) return;
        TakeProgress(response.ClassId, response.NewStarRank, response.RemainingShards);
    }

    private void TakeProgress(string? classId, int starRank, int remainingShards)
    {
        if (string.IsNullOrEmpty(classId)) return;
        EnsureMaps();
        state.StarRankByClass[classId] = starRank;
        state.ShardsByClass[classId] = remainingShards;
        shardsChangedSubject.OnNext(Unit.Default);
    }

    private void AddShards(string classId, int count) =>
        state.ShardsByClass[classId] = (int)Math.Min(int.MaxValue, (long)state.ShardsByClass.GetValueOrDefault(classId) + count);

    // The free count goes through its getter, so a lapse is reported before the count is seen.
    private void PublishState()
    {
        freeSummonCountSubject.OnNext(FreeSummonCount);
        tutorialPullPendingSubject.OnNext(TutorialPullPending);
    }

    /// <summary>Reports free summons of an earlier day left unused, once per account and day; the held state stays as it is.</summary>
    private void ReportLapsedFreeSummons()
    {
        var lapsed = GachaAnalyticsPayloads.UnusedFreeSummons(state.FreeSummonCount, state.FreeSummonDay, ServerDay);
        if (lapsed <= 0) return;
        var account = PlayFabManager.PlayerEntityId?.Id ?? "";
        if (PreferenceStore.GetString(QorPrefKey.FreeSummonLapseReportedAccount) == account
            && PreferenceStore.GetInt(QorPrefKey.FreeSummonLapseReportedDay, -1) >= state.FreeSummonDay) return;
        PreferenceStore.SetString(QorPrefKey.FreeSummonLapseReportedAccount, account);
        PreferenceStore.SetInt(QorPrefKey.FreeSummonLapseReportedDay, state.FreeSummonDay);
        GachaAnalytics.FreeSummonExpired(lapsed);
    }

    // A fetched state may leave maps out; they are made the first time an answer needs them.
    private void EnsureMaps()
    {
        state.ShardsByClass ??= [];
        state.StarRankByClass ??= [];
        state.PityByBanner ??= [];
        state.LegendaryPullsByBanner ??= [];
    }

    private static int ServerDay => TimeHelper.GameTime.ServerDay;

    private static string? ClassKey(HeroClassID? classId) => classId?.ToString();

    private static int Lookup(Dictionary<string, int>? map, string? key) =>
        string.IsNullOrEmpty(key) || map == null ? 0 : map.GetValueOrDefault(key);
}
