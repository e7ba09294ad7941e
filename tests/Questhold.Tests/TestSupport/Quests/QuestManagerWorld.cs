using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The quest manager on a headless loop against the in-process local backend, logged in, with the starter content,
/// a fresh save tied to both <see cref="SaveData.Instance"/> and the save service, and recording fakes of the screens,
/// the battle director, the location, the party and the daily-quest display.
/// </summary>
public sealed class QuestManagerWorld : IDisposable
{
    private QuestManagerWorld(CallLayerWorld calls, Action<FakeContentAssets>? content)
    {
        Calls = calls;
        var assets = FakeContentAssets.Starter();
        content?.Invoke(assets);
        GameLibraryTestSupport.Load(assets);
        Calls.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        Save = SaveData.Initialize();
        Saves = new FakeSaveDataManager(Save);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<ILocationManager>(Locations);
        ServiceLocator.Register<IBattleManager>(Battles);
        ServiceLocator.Register<IBattleResultCanvas>(Results);
        ServiceLocator.Register<ICharacterManager>(Party);
        ServiceLocator.Register<IDailyQuestDisplay>(Daily);
        ServiceLocator.Register<IEventManager>(Events);
        ServiceLocator.Register<Questhold.Services.Timers.ITimerManager>(Timers);
        ServiceLocator.Register<ITimedEventManager>(TimedEvents);
        ServiceLocator.Register<Questhold.Battle.Modes.IDreamworldManager>(Dreams);
        Manager = Calls.Loop.Scene.CreateGameObject(nameof(QuestManager)).AddComponent(new QuestManager { screens = Screens });
    }

    public CallLayerWorld Calls { get; }
    public TestLoop Loop => Calls.Loop;
    public SaveData Save { get; }
    public FakeSaveDataManager Saves { get; }
    public QuestManager Manager { get; }
    public FakeQuestScreens Screens { get; } = new();
    public FakeBattleResults Results { get; } = new();
    public BattleFixtures.FakeBattleManager Battles { get; } = new();
    public FakeLocationManager Locations { get; } = new();
    public BattleFixtures.FakeCharacterManager Party { get; } = new();
    public FakeDailyQuestDisplay Daily { get; } = new();
    public FakeEventManager Events { get; } = new();
    public FakeAnalyticsManager Analytics { get; } = new();
    public FakeTimerManager Timers { get; } = new();
    public FakeTimedEventManager TimedEvents { get; } = new();
    public FakeDreams Dreams { get; } = new();

    /// <summary>
    /// A world logged in to a fresh backend, over the starter content as <paramref name="content"/> changes it; the
    /// manager has gone through Registrations and References.
    /// </summary>
    public static async Task<QuestManagerWorld> StartAsync(Action<FakeContentAssets>? content = null)
    {
        var world = new QuestManagerWorld(await CallLayerWorld.StartAsync(), content);
        world.Phase(InitPhase.Registrations);
        world.Phase(InitPhase.References);
        return world;
    }

    /// <summary>Runs the manager's handler of <paramref name="phase"/>.</summary>
    public void Phase(InitPhase phase) => Loop.RunToEnd(() => Manager.InitAsync(phase));

    /// <summary>Runs <paramref name="flow"/> in the loop until it ends.</summary>
    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return true;
    });

    /// <summary>Runs <paramref name="flow"/> in the loop until it ends, with its answer.</summary>
    public T Result<T>(Func<Task<T>> flow) => Calls.Run(flow);

    /// <summary>Makes <paramref name="quest"/> the active quest of a save file as it was loaded.</summary>
    public void LoadSaveWith(Quest quest)
    {
        var file = new SaveFile { Version = SaveData.VERSION, ActiveQuest = quest };
        Save.LastOnDisk = file;
        Save.InitFromExistingSave(file);
    }

    /// <summary>Runs <paramref name="action"/> in the loop.</summary>
    public void Do(Action action) => Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Steps frames until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done) => Calls.Step(done);

    /// <summary>Steps a few frames, for work that finishes on the next ones.</summary>
    public void Settle(double seconds = 0.5) => Loop.Step(0.05, (int)(seconds / 0.05));

    public void Dispose()
    {
        Quest.Active = null;
        Calls.Dispose();
    }
}

/// <summary>The screens as the quest manager sees them, set by a test, with the claims, popups and returns to base it asked for.</summary>
public sealed class FakeQuestScreens : IQuestScreens
{
    public bool BootPresentationsPending { get; set; }
    public TaskCompletionSource Drained { get; } = new();
    public Task BootPresentationsDrained => Drained.Task;
    public bool StoryBaseShowing { get; set; } = true;
    public bool StoryViewIdle { get; set; } = true;
    public Subject<Unit> StoryShown { get; } = new();
    public Observable<Unit> StoryViewShownAsObservable => StoryShown;
    public bool MapTraveling { get; set; }
    public Subject<Unit> QuestResultClosed { get; } = new();
    public Observable<Unit> QuestResultClosedAsObservable => QuestResultClosed;
    public Subject<Unit> EndlessDungeonEntering { get; } = new();
    public Observable<Unit> EndlessDungeonEnteringAsObservable => EndlessDungeonEntering;

    /// <summary>Claims taken and not yet released.</summary>
    public int ClaimsHeld { get; private set; }

    /// <summary>Claims taken in all.</summary>
    public int Claims { get; private set; }

    public List<(string Title, string Message)> Popups { get; } = [];
    public int BaseReturns { get; private set; }

    public IDisposable ClaimNextScreen()
    {
        Claims++;
        ClaimsHeld++;
        return Disposable.Create(() => ClaimsHeld--);
    }

    public void OpenInfoPopup(string title, string message) => Popups.Add((title, message));

    public void ChangeToBaseUnlessSuperseded() => BaseReturns++;

    /// <summary>The last highlight asked for; none before the first.</summary>
    public (bool Battle, bool Quests, Questhold.Quests.Tutorial.GameViewState View)? Highlight { get; private set; }

    public void ShowQuestHighlight(bool battle, bool quests, Questhold.Quests.Tutorial.GameViewState view) => Highlight = (battle, quests, view);
}

/// <summary>A dream that is active while a test says so.</summary>
public sealed class FakeDreams : Questhold.Battle.Modes.IDreamworldManager
{
    public bool IsDreamActive { get; set; }
}

/// <summary>The battle result screen's streams, raised by a test.</summary>
public sealed class FakeBattleResults : IBattleResultCanvas
{
    public Subject<BattleResult> Closing { get; } = new();
    public Subject<BattleResult> Closed { get; } = new();
    public Observable<BattleResult> ResultCanvasClosingAsObservable => Closing;
    public Observable<BattleResult> ResultCanvasClosedAsObservable => Closed;
    public void SetWindowVisible(bool visible) { }
    public void ShowBattleResult(BattleResult result) { }
    public void HandleEscape(BattleResult result) { }

    /// <summary>The screen's close, as the real one publishes it: closing, then closed.</summary>
    public void Close(BattleResult result)
    {
        Closing.OnNext(result);
        Closed.OnNext(result);
    }
}

/// <summary>The daily-quest progress display, showing or not as a test sets it.</summary>
public sealed class FakeDailyQuestDisplay : IDailyQuestDisplay
{
    public bool IsVisible { get; set; }
    public bool HasPendingProgress { get; set; }
    public Subject<Unit> Closed { get; } = new();
    public Observable<Unit> OnDisplayClosedAsObservable => Closed;
    public void ShowAllProgress() { }
}
