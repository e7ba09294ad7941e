using Questhold.Backend.Client;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Town.Inn;
using Questhold.Town.Temple;
using Questhold.World.Dungeons;
using Questhold.World.Map;
using R3;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Progression.EventPass;

/// <summary>
/// Earns the anniversary pass's points from ordinary play: listens to the ten sources, keeps each within its daily
/// cap (claims still awaiting their answer count towards it), has the backend add the points, records the day's
/// receipt and publishes which source paid. At start-up it reads the pass progress and mirrors the premium pass into
/// a save flag; a newly set flag confirms the pass at the backend.
/// </summary>
public sealed class DKPManager : Component
{
    public const string PassId = QorFab.AnniversaryPassId;

    /// <summary>The misc flag of a bought premium pass.</summary>
    public const string PremiumFlag = "10thPassPurchase";

    /// <summary>The named flags that pay the code source begin with this.</summary>
    public const string CodeFlagPrefix = "brel2Code";

    /// <summary>The troll bridge's item: carrying it in pays the bridge source and starts the anniversary dungeons afresh.</summary>
    public const string TrollBridgeItemId = "fGdk5P173Qg=";

    private static readonly ContextSlot<State> state = new("DKPManager.state", static () => new State());

    private readonly CompositeDisposable disposeBag = new();
    private readonly Dictionary<DKPSourceList.Source, int> inFlight = [];
    private readonly System.Random rng = new();
    private ISceneInitialization? initialization;

    /// <summary>Points the indicators count per remaining claim; the backend's value once its record was read.</summary>
    public static int DKP_PER_ITEM
    {
        get => state.Value.PointsPerItem;
        set => state.Value.PointsPerItem = value;
    }

    /// <summary>The cached pass progress, shared by the pass screens; never written to the save.</summary>
    public static BattlePassProgress BattlePassProgress
    {
        get => state.Value.Progress;
        set => state.Value.Progress = value ?? new BattlePassProgress();
    }

    /// <summary>
    /// False until a fetch of the progress succeeded, and again after a failed one: an unknown record is never taken
    /// for a fresh free pass, so no pass offer, claim or tier purchase is made on it.
    /// </summary>
    public static bool IsProgressKnown
    {
        get => state.Value.Known;
        set => state.Value.Known = value;
    }

    /// <summary>Each source after a claim of it paid and its entry was found.</summary>
    public static Observable<DKPSourceList.Source> SourceShownAsObservable => state.Value.SourceShown;

    /// <summary>Each pass id the backend confirmed as premium.</summary>
    public static Observable<string> BattlePassBoughtAsObservable => state.Value.PassBought;

    /// <summary>Each entry whose claim paid and asks for a progress badge; the point display queues it.</summary>
    public static Observable<DKPSource> ProgressEarnedAsObservable => state.Value.ProgressEarned;

    /// <summary>The pass's record in the cached progress, created empty when absent.</summary>
    public static BattlePassSaveData GetBattlePassSaveData(string passId)
    {
        var pass = BattlePassProgress.TryGetPass(passId);
        if (string.IsNullOrEmpty(pass.PassId)) pass.PassId = passId;
        return pass;
    }

    /// <summary>Publishes a backend confirmation of a premium pass; for the pass operations.</summary>
    internal static void PublishPassBought(string passId) => state.Value.PassBought.OnNext(passId);

    /// <summary>Where the battle-creation roll comes from (whole numbers 0–99); the manager's generator by default.</summary>
    public Func<int>? rollSource { get; set; }

    /// <summary>True once the play subscriptions were made at this scene's start.</summary>
    public bool IsListening { get; private set; }

    /// <summary>The start-up fetch, once it started; for tests.</summary>
    public Task? StartUpFetch { get; private set; }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("[DKPManager] Registering the phase handler");
    }

    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.SavesLoadedAndReady:
                StartUpFetch = FetchProgress(atStartUp: true);
                await StartUpFetch;
                break;
            case InitPhase.Start:
                if (ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().Any(e => e.dkpSourceList != null) == true) Initialize();
                break;
        }
    }

    /// <summary>
    /// Reads the pass progress. At start-up a premium pass sets the premium flag; a free one clears it, unless the flag
    /// waits for its confirmation, which is then sent again. A failed read leaves the progress unknown.
    /// </summary>
    public static async Task<bool> FetchProgress(bool atStartUp = false)
    {
        var result = await QorFab.GetBattlePassProgress(Save?.GetEventStart(PassId));
        if (!result.IsOk)
        {
            Log.Warning("[DKPManager] The event pass progress could not be read; it stays unknown until a read succeeds.");
            BattlePassProgress = new BattlePassProgress();
            IsProgressKnown = false;
            return false;
        }

        BattlePassProgress = result.Value ?? new BattlePassProgress();
        IsProgressKnown = true;
        DKP_PER_ITEM = BattlePassProgress.DKP_PER_ITEM;
        if (!atStartUp || Save is not { } save) return true;
        if (GetBattlePassSaveData(PassId).isPremiumPass) save.SetMiscFlag(PremiumFlag);
        else if (save.IsFlagSet(PremiumFlag)) await EnablePremiumPass(PassId);
        return true;
    }

    /// <summary>Subscribes to every point source of play.</summary>
    public void Initialize()
    {
        if (IsListening) return;
        IsListening = true;
        ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true)?.DailyQuestCompletedAsObservable
            .Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.dailyQuest)).AddTo(disposeBag);
        ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable.Subscribe(BattleEnded).AddTo(disposeBag);
        ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.BlessingActivatedAsObservable
            .Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.templeBlessing)).AddTo(disposeBag);
        if (ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true) is { } subWorld)
        {
            subWorld.EndlessDungeonLevelClearedAsObservable.Where(c => c.LocationId == TEMP_IDS.EndlessDungeonId)
                .Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.endlessDungeonClear)).AddTo(disposeBag);
            subWorld.DungeonChestOpened.Where(IsAnniversaryDungeon).Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.dailyDungeonChest)).AddTo(disposeBag);
            subWorld.DungeonRollTreasure.Where(IsAnniversaryDungeon).Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.dailyDungeonStar)).AddTo(disposeBag);
        }

        MapTrip.travelingRoll.Subscribe(TravelRolled).AddTo(disposeBag);
        ServiceLocator.Get<IInnCanvas>(dontWarnIfMissing: true)?.ThievesGuildClaimedAsObservable
            .Subscribe(_ => DKPSourceClaim(DKPSourceList.Source.thievesGuild)).AddTo(disposeBag);
        Save?.NamedFlagSetAsObservable().Subscribe(NamedFlagSet).AddTo(disposeBag);
        ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.ItemAddedToInventoryAsObservable().Subscribe(ItemAddedToInventory).AddTo(disposeBag);
    }

    private static bool IsAnniversaryDungeon(Foundations.Ids.LocationID? id) =>
        id != null && GameLibrary.Instance?.GetLocation(id) is { IsAnniversaryDungeon: true };

    /// <summary>Starts a claim without waiting.</summary>
    public void DKPSourceClaim(DKPSourceList.Source source) => DKPSourceClaimAsync(source).Forget("[DKPManager] Claim of " + source);

    /// <summary>
    /// Claims one source: only while the anniversary runs and lists the source, and below its cap for today with the
    /// claims still in flight counted. A failed claim changes nothing and is not retried.
    /// </summary>
    public async Task DKPSourceClaimAsync(DKPSourceList.Source source)
    {
        var events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true);
        var anniversary = events?.GetActiveEvents().FirstOrDefault(e => e.eventId == PassId);
        if (anniversary?.dkpSourceList?.Find(source) is not { } entry) return;
        var save = Save;
        inFlight.TryGetValue(source, out var pending);
        if (entry.HasCap && entry.GetCurrentProgress(save) + pending >= entry.MaxProgress) return;

        inFlight[source] = pending + 1;
        CallResult<int> result;
        try
        {
            result = await QorFab.BattlePassPointGained(PassId, source.ToString());
        }
        finally
        {
            inFlight[source]--;
        }

        if (!result.IsOk) return;
        GetBattlePassSaveData(PassId).CurrentDKP = result.Value;
        save?.SetDkpIdReceived(source.ToString());
        if (entry.ShowProgressUpdate) state.Value.ProgressEarned.OnNext(entry);
        state.Value.SourceShown.OnNext(source);
    }

    /// <summary>A won battle-creation battle rolls for the point: at most 5 × difficulty + 15 of 0–99 pays.</summary>
    public void BattleEnded(BattleResult result)
    {
        if (result.outcome != BattleResult.Outcome.Won || result.config is not { } config) return;
        if (!config.battleType.HasFlag(BattleType.BattleCreation) || config.battleType.HasFlag(BattleType.Quest)) return;
        var roll = Random.RandomValue(RecordedRandomId.DKPBattleEnded, rollSource ?? (() => rng.Next(0, 100)), 0, 100);
        if (roll <= ChanceOf(config.battleDifficulty)) DKPSourceClaim(DKPSourceList.Source.battleCreation);
    }

    /// <summary>The battle-creation chance in percent: 20, 25 and 30 for Easy, Medium and Hard.</summary>
    public static int ChanceOf(Difficulty difficulty) => 5 * (int)difficulty + 15;

    public void TravelRolled(int value)
    {
        if (value == 20) DKPSourceClaim(DKPSourceList.Source.travelRoll);
    }

    /// <summary>The premium flag confirms the pass; a code flag pays the code source once (only new flags arrive).</summary>
    public void NamedFlagSet(string flag)
    {
        if (flag == PremiumFlag)
        {
            if (!GetBattlePassSaveData(PassId).isPremiumPass) EnablePremiumPass(PassId).Forget("[DKPManager] Premium pass");
        }
        else if (flag.StartsWith(CodeFlagPrefix, StringComparison.Ordinal))
        {
            DKPSourceClaim(DKPSourceList.Source.brel2Code);
        }
    }

    /// <summary>The bridge item pays its source, starts the anniversary dungeons afresh and eases the game by one step.</summary>
    public void ItemAddedToInventory(ItemBase item)
    {
        if (item?.ItemData?.ItemDataId?.ToString() != TrollBridgeItemId) return;
        DKPSourceClaim(DKPSourceList.Source.trollBridgePassed);
        if (Save is not { } save) return;
        save.DungeonsSaveData?.RemoveAll(d => d != null && GameLibrary.Instance?.GetLocation(d.Location) is { IsAnniversaryDungeon: true });
        save.DynamicDifficulty = Math.Max(0, save.DynamicDifficulty - 1);
        save.RequestSave();
    }

    /// <summary>
    /// Confirms a bought premium pass at the backend, pinned to the event's current track. A refusal (no purchase on
    /// record) clears the premium flag; a failure to reach the backend keeps it, so the next start-up sends it again.
    /// </summary>
    public static async Task<bool> EnablePremiumPass(string passId)
    {
        var definition = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().FirstOrDefault(e => e.eventId == passId);
        var result = await QorFab.BattlePassBought(passId, definition?.rewardList?.versionId ?? "");
        if (!result.IsOk)
        {
            Log.Warning("[DKPManager] The premium pass '" + passId + "' was not confirmed: " + result.Error);
            if (result.Error?.WendelError != null && passId == PassId) Save?.ClearFlag(PremiumFlag);
            return false;
        }

        BattlePassProgress = result.Value ?? new BattlePassProgress();
        IsProgressKnown = true;
        PublishPassBought(passId);
        return true;
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    private sealed class State
    {
        public int PointsPerItem = 4;
        public BattlePassProgress Progress = new();
        public bool Known;
        public readonly Subject<DKPSourceList.Source> SourceShown = new();
        public readonly Subject<string> PassBought = new();
        public readonly Subject<DKPSource> ProgressEarned = new();
    }
}
