/*
 * Boots the main scene with the timed-event manager, wallet and timers against an in-process
 * backend, and follows one event from login to a paid claim. The constructor sets the backend's
 * clock and logs in; the test then registers fakes, loads the content and the definitions,
 * composes the scene and waits for start-up to finish. Run and Claim start asynchronous work on
 * the scene's loop and step it until the task completes. Points are added at the backend and
 * passed to the manager, and the final balances are compared on both sides.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The timed events in the booted main scene, over the in-process backend with its clock at 2026/12/10 12:00 UTC.</summary>
[Collection(WholeScenes.Name)]
public sealed class TimedEventMainSceneTests : IDisposable
{
    private const string Harvest = "9b4a580b-2549-55d9-933d-3860ba676fe4";
    private const string HarvestRun = "f1139070-edb0-43d5-8910-cadae580d8f4";
    private static readonly GameEventId HarvestId = new(Guid.Parse(Harvest));
    private readonly SceneInitWorld _world = new();
    private readonly BackendWorld _backend = new();
    private LoginResult _login = null!;

    public TimedEventMainSceneTests()
    {
        // The clock is set before the login, so that the whole session, from the login on, lies
        // inside the harvest's first phase.
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero);
        QorFab.Setup(_backend.Transport, () => Task.FromResult(false));
        _login = _backend.LoginAsync("harvester").GetAwaiter().GetResult();
        PlayFabManager.ApplyLogin(_login);
    }

    public void Dispose()
    {
        _backend.Dispose();
        _world.Dispose();
        // The loaded definitions are static and would outlive this instance, so they are cleared
        // along with the two worlds.
        TimedEventData.ResetForTests();
    }

    /// <summary>
    /// The task is created inside the loop and then stepped to its end, because waiting for it
    /// directly would leave nobody to drive the loop. GetResult at the end passes on the flow's own
    /// exception.
    /// </summary>
    private T Run<T>(Func<Task<T>> flow)
    {
        Task<T>? task = null;
        _world.Loop.Run(() => task = flow());
        _world.StepUntilLoaded(() => task!.IsCompleted);
        return task!.GetAwaiter().GetResult();
    }

    /// <summary>Runs the claim, taking every rewards popup it opens as the player would.</summary>
    private Questhold.Items.Grants.Rewards? Claim(TimedEventManager events, int upTo)
    {
        Task<Questhold.Items.Grants.Rewards?>? task = null;
        _world.Loop.Run(() => task = events.ClaimRewards(HarvestId, upTo));
        _world.StepUntilLoaded(() =>
        {
            // The condition is evaluated while the loop is stepped, so it doubles as the player:
            // it submits a popup that is open before it asks whether the claim is done.
            if (_world.Scene.FindComponent<Questhold.UI.Popups.PopupRewards>() is { IsOpen: true } popup) popup.SubmitButtonPressed();
            return task!.IsCompleted;
        });
        return task!.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_booted_scene_runs_the_harvest_on_the_servers_clock_and_pays_a_claimed_tier_once()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        // The definitions are loaded from the login's title data before the scene is composed, so
        // the manager finds them when it starts. The flow returns true merely because Run needs a
        // result.
        Run(async () =>
        {
            await TimedEventData.InitializeAsync(_login.Info!.TitleData!);
            return true;
        });

        var parts = MainScene.Compose(_world.Scene);
        MainScene.ComposeFrame(_world.Scene);
        // The services of the booted game the timed events work with, as its start-up composes them.
        _world.Scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        _world.Scene.CreateGameObject(nameof(Questhold.Services.Timers.TimerManager)).AddComponent<Questhold.Services.Timers.TimerManager>();
        _world.Scene.CreateGameObject(nameof(TimedEventManager)).AddComponent<TimedEventManager>();
        // Start-up has two ends to wait for: the initialization run, and then the presentations
        // queued during boot.
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);

        var events = Assert.IsType<TimedEventManager>(ServiceLocator.Get<ITimedEventManager>());
        Assert.Equal(new DateTime(2026, 12, 10, 12, 0, 0), events.LastKnownServerUtcTime);
        Assert.True(events.IsEventActive(HarvestId));
        // The server's time moves on with the real seconds the boot took; a slow machine may see one or two pass.
        var untilEnd = (long)(new DateTime(2027, 1, 31, 10, 0, 0) - new DateTime(2026, 12, 10, 12, 0, 0)).TotalSeconds;
        // From 10 December 12:00 to 31 January 10:00 is 52 days less two hours, or 4,485,600
        // seconds, so values from 4,485,597 up to that number pass.
        Assert.InRange(events.GetTimeUntilEventEnd(HarvestId), untilEnd - 3, untilEnd);
        Assert.True(events.IsPhaseScheduledAhead(HarvestId, 2));
        Assert.True(events.IsPhaseActive(HarvestId, 1));
        Assert.Equal(10, events.GetEventPoints(HarvestId));
        Assert.True(_world.Capture.Contains(LogLevel.Info, "harvest_festival_2026\nStatus: "));

        var added = Run(() => QorFab.AddTimedEventPoints(Harvest, events.GetRunIdString(Harvest), 200));
        // The backend's answer carries the new total, not the amount added: 10 held plus 200 gives
        // 210, enough for two rewards.
        events.UpdateEventPoints(added.Value!.eventId!, added.Value.newPointAmount, EventPointSource.Rewards);
        Assert.Equal((210, 2), (events.GetEventPoints(HarvestId), events.GetAvailableRewardsCount(HarvestId)));
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        // The balances are noted before the claim, so the later checks measure what it paid and do
        // not depend on what the account began with.
        var coinsBefore = wallet.Coins;
        var keysBefore = wallet.EndlessDungeonKeys;

        var paid = Claim(events, 2)!;
        // Claiming up to the same tier again must return null. The balances checked below would
        // also show a second payment.
        var again = Claim(events, 2);

        Assert.Equal((400, 1), (paid.coins, paid.endlessDungeonKeys));
        Assert.Null(again);
        Assert.Equal(2, events.GetClaimedTierCount(HarvestId));
        Assert.Equal((coinsBefore + 400, keysBefore + 1), (wallet.Coins, wallet.EndlessDungeonKeys));
        // The wallet's coins are compared with a fresh inventory from the backend, so a reward
        // that was added on the client alone would be noticed.
        var balances = Run(() => _backend.InventoryAsync(_login.SessionTicket!)).VirtualCurrency!;
        Assert.Equal(balances["CO"], wallet.Coins);
        Assert.Equal(HarvestRun, events.GetRunIdString(Harvest));
        var errors = _world.Capture.Lines.Where(l => l.Level is LogLevel.Error && l.Message.Contains("[TimedEvents]")).ToList();
        Assert.Empty(errors);
    }
}
