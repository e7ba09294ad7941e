using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Battle.Director;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Progression.DailyQuests;

/// <summary>
/// The daily quest manager on a scene object over the backend client and a logged-in local backend serving our
/// title data, the server clock at 2026/12/10 20:00 UTC, a save with the daily quests unlocked (unless told),
/// hand-driven timers and recording services.
/// </summary>
public sealed class DailyQuestsWorld : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 10, 20, 0, 0, DateTimeKind.Utc);
    public const string Slay = "ab2251b4-f08f-5942-b9cf-f7ee8dd9b856";
    public const string Win = "d141639e-e981-55ff-8512-44ebc72c807b";

    public DailyQuestsWorld(bool unlocked = true, bool summoningCohort = true, string? titleDataFolder = null)
    {
        Calls = CallLayerWorld.StartAsync(o => o with
        {
            Clock = ServerClock,
            TitleDataFolder = titleDataFolder ?? o.TitleDataFolder,
            NewAccountGachaMembership = summoningCohort ? Questhold.LocalBackend.Accounts.CohortMembership.IsMember : Questhold.LocalBackend.Accounts.CohortMembership.Excluded,
        }).GetAwaiter().GetResult();
        QorCohortFlags.UsesGacha = summoningCohort;
        Capture = LogCapture.Start();
        Library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { DailyQuestCount = 3 };
        ServiceLocator.ResetForPlaySession(Calls.Loop.Loop);
        Calls.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        Save = SaveData.Initialize();
        if (unlocked) Save.SetFlag(DailyQuestsUnlock.Flag);
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(Analytics);
        ServiceLocator.RegisterLifetime<IUiStateManager>(Ui);
        ServiceLocator.RegisterLifetime<ITimerManager>(Timers);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(new FakeSaveDataManager(Save));
        ServiceLocator.RegisterLifetime<IPurchaseManager>(Wallet);
        ServiceLocator.RegisterLifetime<IPlayerInventory>(Inventory);
        ServiceLocator.RegisterLifetime<ICharacterUnlocksManager>(Unlocks);
        ServiceLocator.RegisterLifetime<ITimedEventManager>(Events);
        ServiceLocator.RegisterLifetime<IBattleManager>(Battles);
        Manager = new GameObject(nameof(DailyQuestManager), Calls.Loop.Scene).AddComponent<DailyQuestManager>();
    }

    /// <summary>The backend's clock.</summary>
    public ManualTimeProvider ServerClock { get; } = new(new DateTimeOffset(Now));

    public CallLayerWorld Calls { get; }
    public GameLibrary Library { get; }
    public SaveData Save { get; }
    public DailyQuestManager Manager { get; }
    public LogCapture Capture { get; }
    public FakeAnalyticsManager Analytics { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public FakeTimerManager Timers { get; } = new();
    public FakePurchaseManager Wallet { get; } = new();
    public FakePlayerInventory Inventory { get; } = new();
    public FakeCharacterUnlocks Unlocks { get; } = new();
    public FakeTimedEventManager Events { get; } = new();
    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    /// <summary>The calls of a cloud function sent so far.</summary>
    public int Sent(string function) => Calls.Transport.Functions.Count(f => f == function);

    /// <summary>The calls of a cloud function sent so far, the client's own retries of one call counted once.</summary>
    public int Called(string function) => Calls.Transport.Requests
        .Where(r => r.FunctionName == function + Questhold.Backend.Transport.BackendApi.FunctionSuffix).Select(r => r.RequestId).Distinct().Count();

    /// <summary>Runs the manager's start-up phases, then frames until the first fetch has ended.</summary>
    public void StartUp()
    {
        Run(() => Manager.InitAsync(InitPhase.Registrations));
        Run(() => Manager.InitAsync(InitPhase.Start));
        if (DailyQuestsUnlock.IsUnlocked(Save)) Calls.Step(() => Sent("DailyQuestGetQuests") > 0 && !Manager.IsFetching);
    }

    /// <summary>The day's quest of that id.</summary>
    public DailyQuest Quest(string id) => Manager.CurrentDailyQuests.Single(q => q.QuestData.id.ToString() == id);

    /// <summary>Frames until the manager has no progress report waiting for the gate or the backend.</summary>
    public void Settle() => Calls.Step(() => Manager.IsIdle);

    /// <summary>Publishes the timer's seconds left inside the loop, as the timer service's tick does.</summary>
    public void Tick(string timer, long seconds) => Calls.Loop.Loop.Run(() =>
    {
        Timers.Publish(timer, seconds);
        return Task.CompletedTask;
    });

    /// <summary>Runs frames of a quarter second for <paramref name="seconds"/> of loop time.</summary>
    public void Advance(double seconds) => Calls.Loop.Step(0.25, (int)Math.Round(seconds * 4));

    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return true;
    });

    public void Dispose()
    {
        Capture.Dispose();
        Calls.Dispose();
    }
}
