using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>
/// The timed-event manager on a scene object over the backend client and a logged-in local backend whose title data
/// holds a test's runs, the server clock at 2026/12/10 12:00 UTC, hand-driven timers and recording services.
/// </summary>
public sealed class TimedEventsWorld : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 10, 12, 0, 0, DateTimeKind.Utc);

    public const string Harvest = "5a1e0c3b-7d2f-4e6a-9b8c-1d2e3f4a5b6c";
    public const string HarvestRun = "a0000000-0000-4000-8000-000000000001";
    public const string Delve = "6b2f1d4c-8e3a-4f7b-ac9d-2e3f4a5b6c7d";
    public const string Other = "7c3a2e5d-9f4b-4a8c-bd0e-3f4a5b6c7d8e";

    private readonly TimedEventTitleData _titleData;

    /// <summary>
    /// A world over <paramref name="definitions"/> (objects written as JSON; the default three-phase harvest run),
    /// each event given visual data unless <paramref name="withoutVisuals"/> names it.
    /// </summary>
    public TimedEventsWorld(object[]? definitions = null, Func<string, string>? visualsOf = null, params string[] withoutVisuals)
    {
        _titleData = new TimedEventTitleData(definitions ?? [HarvestRunDefinition()]);
        Calls = CallLayerWorld.StartAsync(o => o with { TitleDataFolder = _titleData.Folder, Clock = ServerClock }).GetAwaiter().GetResult();
        Capture = LogCapture.Start();
        var assets = FakeContentAssets.Starter();
        foreach (var id in new[] { Harvest, Delve, Other }.Except(withoutVisuals))
            assets.Put("TimedEventVisuals/" + id, visualsOf?.Invoke(id) ?? Visuals(id), null, "TimedEventVisuals");
        GameLibraryTestSupport.Load(assets);
        ServiceLocator.ResetForPlaySession(Calls.Loop.Loop);
        Calls.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(Analytics);
        ServiceLocator.RegisterLifetime<IUiStateManager>(Ui);
        ServiceLocator.RegisterLifetime<ITimerManager>(Timers);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(Saves);
        ServiceLocator.RegisterLifetime<IPurchaseManager>(Wallet);
        ServiceLocator.RegisterLifetime<IPlayerInventory>(Inventory);
        ServiceLocator.RegisterLifetime<ICharacterUnlocksManager>(Unlocks);
        Manager = new GameObject(nameof(TimedEventManager), Calls.Loop.Scene).AddComponent<TimedEventManager>();
    }

    /// <summary>The backend's clock; the server time the manager reads.</summary>
    public ManualTimeProvider ServerClock { get; } = new(new DateTimeOffset(Now));

    public CallLayerWorld Calls { get; }
    public TimedEventManager Manager { get; }
    public LogCapture Capture { get; }
    public FakeAnalyticsManager Analytics { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public FakeTimerManager Timers { get; } = new();
    public FakeSaveDataManager Saves { get; } = new();
    public FakePurchaseManager Wallet { get; } = new();
    public FakePlayerInventory Inventory { get; } = new();
    public FakeCharacterUnlocks Unlocks { get; } = new();
    public string Ticket => Calls.PlayerLogin.SessionTicket!;

    public static GameEventId Id(string guid) => new(Guid.Parse(guid));

    /// <summary>The id of a shipped location, by its file's name.</summary>
    public static LocationID LocationId(string file)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "data", "locations", file + ".json")));
        return new LocationID(Guid.Parse(json.RootElement.GetProperty("id").GetString()!));
    }

    /// <summary>The harvest run: 2026/12/01 to 2027/01/31, three phases, five tiers of 100 points, recurring 250 coins.</summary>
    public static object HarvestRunDefinition(string id = Harvest, string runId = HarvestRun, int eventType = 2, string minClientVersion = "",
        bool enabled = true, bool developerOnly = false, string start = "2026/12/01 10:00:00", string end = "2027/01/31 10:00:00",
        string[]? phases = null, int perTier = 100, int tiers = 5, string internalName = "harvest") => new
    {
        id, runId, internalName, eventType, enabled, developerOnly, minClientVersion,
        startTime = start, endTime = end,
        phaseDatas = (phases ?? ["2026/12/01 10:00:00", "2026/12/22 10:00:00", "2027/01/12 10:00:00"]).Select(p => new { startTime = p }).ToArray(),
        cepRequiredPerTier = perTier,
        rewards = Enumerable.Range(1, tiers).Select(k => new { Base = new { Coins = 100 * k } }).ToArray(),
        recurringReward = new { Coins = 250 },
        dailyQuestCepReward = 20,
        dailyQuestCepRewardWithCommission = 40,
    };

    /// <summary>Visual data of an event: its title and, when given, where it unlocks and what it opens.</summary>
    public static string Visuals(string id, string? unlockEventAt = null, string? unlockLocation = null) =>
        JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["eventId"] = id,
            ["title"] = new { sheet = "Events", key = "Event_HarvestFestival_Title" },
            ["unlockEventAt"] = unlockEventAt,
            ["unlockLocation"] = unlockLocation,
        }.Where(kv => kv.Value != null).ToDictionary());

    /// <summary>The title data as the login hands it over.</summary>
    public Dictionary<string, string> TitleData() =>
        Directory.EnumerateFiles(_titleData.Folder, "*.json").ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllText);

    /// <summary>Loads the definitions from the world's title data.</summary>
    public void LoadDefinitions(Dictionary<string, string>? titleData = null) => Calls.Run(async () =>
    {
        await TimedEventData.InitializeAsync(titleData ?? TitleData());
        return true;
    });

    /// <summary>Loads the definitions and runs the manager's start-up phases up to <paramref name="last"/>.</summary>
    public void StartUp(InitPhase last = InitPhase.Start)
    {
        LoadDefinitions();
        foreach (var phase in new[] { InitPhase.Registrations, InitPhase.References, InitPhase.LoadSaveFileDependencies, InitPhase.Start })
        {
            if (phase > last) break;
            Run(() => Manager.InitAsync(phase));
        }
    }

    /// <summary>Publishes the timer's seconds left inside the loop, as the timer service's tick does.</summary>
    public void Tick(string timer, long seconds) => Run(() =>
    {
        Timers.Publish(timer, seconds);
        return Task.CompletedTask;
    });

    /// <summary>Runs frames of a quarter second (the loop caps a frame's time) for <paramref name="seconds"/> of loop time.</summary>
    public void Advance(double seconds) => Calls.Loop.Step(0.25, (int)Math.Round(seconds * 4));

    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return true;
    });

    public T Run<T>(Func<Task<T>> flow) => Calls.Run(flow);

    /// <summary>Answers calls of the cloud function in the backend's place with <paramref name="reply"/>; null passes them on.</summary>
    public void AnswerFunction(string function, Func<BackendReply?> reply)
    {
        var previous = Calls.Answer;
        Calls.Answer = r => r.FunctionName == function + QorFab.FunctionSuffix ? reply() : previous?.Invoke(r);
    }

    /// <summary>A successful function reply holding <paramref name="value"/>.</summary>
    public static BackendReply FunctionValue(object value) => BackendReply.Ok(JsonSerializer.Serialize(new { Value = value }));

    public static BackendReply Refused() => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InvalidRequest, "The backend refuses."));

    /// <summary>The events of that name sent so far.</summary>
    public List<TelemetryEvent> Telemetry(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    public void Dispose()
    {
        Capture.Dispose();
        Calls.Dispose();
        _titleData.Dispose();
        TimedEventData.ResetForTests();
    }
}

/// <summary>The event buttons' strip as the manager sees it: records each refresh and each removal.</summary>
public sealed class RecordingButtonStrip : ITimedEventButtonRefresh
{
    public int Refreshes { get; private set; }

    public List<IReadOnlyCollection<GameEventId>> Removals { get; } = [];

    public Task RefreshEventButtonVisibility()
    {
        Refreshes++;
        return Task.CompletedTask;
    }

    public void RemoveStaleEventButtons(IReadOnlyCollection<GameEventId> definedEventIds) => Removals.Add(definedEventIds);
}
