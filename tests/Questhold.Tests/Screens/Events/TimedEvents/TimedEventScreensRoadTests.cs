using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Economy;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>
/// The road through the timed event screens in the booted main scene, over the in-process backend inside the
/// harvest's first phase (2026/12/10 12:00 UTC): the strip's button, the info screen, the track, a claim and a tier.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class TimedEventScreensRoadTests : IDisposable
{
    private const string Harvest = "9b4a580b-2549-55d9-933d-3860ba676fe4";
    private static readonly GameEventId HarvestId = new(Guid.Parse(Harvest));
    private readonly SceneInitWorld _world = new();
    private readonly BackendWorld _backend = new();
    private readonly LoginResult _login;

    public TimedEventScreensRoadTests()
    {
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero);
        QorFab.Setup(_backend.Transport, () => Task.FromResult(false));
        _login = _backend.LoginAsync("harvester").GetAwaiter().GetResult();
        PlayFabManager.ApplyLogin(_login);
    }

    public void Dispose()
    {
        _backend.Dispose();
        _world.Dispose();
        TimedEventData.ResetForTests();
    }

    private T Run<T>(Func<Task<T>> flow)
    {
        Task<T>? task = null;
        _world.Loop.Run(() => task = flow());
        _world.StepUntilLoaded(() => task!.IsCompleted);
        return task!.GetAwaiter().GetResult();
    }

    private void Do(Action action) => _world.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    // Steps until the condition holds, taking every rewards popup as the player would.
    private void StepUntil(Func<bool> done) => _world.StepUntilLoaded(() =>
    {
        if (_world.Scene.FindComponent<Questhold.UI.Popups.PopupRewards>() is { IsOpen: true } popup) popup.SubmitButtonPressed();
        return done();
    });

    [Fact]
    public void The_strip_leads_to_the_info_screen_then_the_track_where_a_claim_pays_once_and_a_tier_costs_its_gems_once()
    {
        var saves = new FakeSaveDataManager();
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        ServiceLocator.Register<ITownActionMenu>(new RecordingScreen("townActionMenu", []));
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Run(async () =>
        {
            await TimedEventData.InitializeAsync(_login.Info!.TitleData!);
            return true;
        });
        var parts = MainScene.Compose(_world.Scene);
        MainScene.ComposeFrame(_world.Scene);
        _world.Scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        _world.Scene.CreateGameObject(nameof(Questhold.Services.Timers.TimerManager)).AddComponent<Questhold.Services.Timers.TimerManager>();
        _world.Scene.CreateGameObject(nameof(TimedEventManager)).AddComponent<TimedEventManager>();
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        _world.StepUntilLoaded(() => parts.Ui.BootPresentationsDrained.IsCompleted);
        var events = Assert.IsType<TimedEventManager>(ServiceLocator.Get<ITimedEventManager>());
        var strip = _world.Scene.FindComponent<TimedEventButtonCanvas>()!;
        var info = _world.Scene.FindComponent<TimedEventInfoCanvas>()!;
        var track = _world.Scene.FindComponent<TimedEventTrackCanvas>()!;

        // The plain main view: the harvest's button with its countdown.
        _world.Loop.Run(events.RefreshUnlockContent);
        StepUntil(() => strip.EventButtons.ContainsKey(HarvestId) && strip.IsShown);
        // More than ten days left: days alone.
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeftShort(events.GetTimeUntilEventEnd(HarvestId)), strip.EventButtons[HarvestId].timerLabel.Text);

        // The first tap: the info screen, the view recorded, the strip hidden.
        Do(() => strip.OnEventButtonClicked(HarvestId));
        StepUntil(() => info.IsOpen);
        Assert.True(saves.SaveData.GetChaseEventInfoViewed(HarvestId));
        Assert.False(strip.IsShown);
        Assert.Same(events.GetEventData(HarvestId), info.eventDefinition);
        Assert.Equal(info.eventDefinition!.visualData?.EventDisplayName ?? Questhold.Content.GameLibrary.Instance!.GetTimedEventVisualData(HarvestId)!.EventDisplayName, info.bannerTitle.Text);
        Do(info.CloseClicked);
        StepUntil(() => !info.IsOpen && strip.IsShown);

        // 200 points more (210): the next tap opens the track with tier 2 reached.
        var added = Run(() => QorFab.AddTimedEventPoints(Harvest, events.GetRunIdString(Harvest), 200));
        events.UpdateEventPoints(added.Value!.eventId!, added.Value.newPointAmount, EventPointSource.Rewards);
        Do(() => strip.OnEventButtonClicked(HarvestId));
        StepUntil(() => track.IsOpen && track.phaseItems.Count == 3);
        Assert.Equal(2, strip.EventButtons[HarvestId].notifier.count);
        Assert.Equal(BuyTiersLook.Enabled, track.BuyLook);
        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var (coins, keys) = (wallet.Coins, wallet.EndlessDungeonKeys);

        _world.Loop.Run(track.phaseItems[0].ClaimRewards);
        _world.Loop.Run(track.phaseItems[0].ClaimRewards);
        StepUntil(() => events.GetClaimedTierCount(HarvestId) == 2 && !track.phaseItems[0].claimPending);

        Assert.Equal((coins + 400, keys + 1), (wallet.Coins, wallet.EndlessDungeonKeys));
        Assert.Equal(1, track.ClaimBursts);
        Assert.False(track.phaseItems[0].claimButton.ActiveSelf);
        Assert.True(track.phaseItems[0].itemDisplayInstances[2].checkmarkIcon.ActiveSelf);
        var balances = Run(() => _backend.InventoryAsync(_login.SessionTicket!)).VirtualCurrency!;
        Assert.Equal(balances["CO"], wallet.Coins);

        // A tier bought with seeded gems: 100 once, the bar filled anew.
        var gems = Run(() => _backend.AddCurrencyAsync(_login.SessionTicket!, GameCurrencies.Gems, 100)).Balance;
        _world.Loop.Run(wallet.UpdateCurrencyBalance);
        StepUntil(() => wallet.Gems == gems);
        Do(track.BuyTiersClicked);
        StepUntil(() => track.eventTierPurchaseWindow.IsOpen);
        Assert.Equal("Tier 2 to tier 3", track.eventTierPurchaseWindow.NewTierLabel.Text);
        Do(track.eventTierPurchaseWindow.BuyButtonPressed);
        StepUntil(() => track.Operation.IsCompleted && track.Animation.IsCompleted);
        // The rebuilt bar's fill is not waited on by the slots' run: half a second more.
        var until = _world.Loop.Loop.Time.UnscaledTimeAsDouble + 0.6;
        StepUntil(() => _world.Loop.Loop.Time.UnscaledTimeAsDouble >= until);

        Assert.Equal(310, events.GetEventPoints(HarvestId));
        balances = Run(() => _backend.InventoryAsync(_login.SessionTicket!)).VirtualCurrency!;
        Assert.Equal((gems - 100, gems - 100), (balances["GE"], wallet.Gems));
        Assert.Equal(10f, track.BarValue);
        Assert.Equal(RewardStatus.Available, track.phaseItems[0].itemDisplayInstances[3].rewardDescriptor!.status);

        // Escape closes the track back to the plain main view.
        Do(track.BackButtonPressed);
        StepUntil(() => !track.IsOpen && strip.IsShown);
        // The harness has no texts and its own town menu; the screens' and the track's own errors are what counts.
        var errors = _world.Capture.Lines.Where(l => l.Level is LogLevel.Error && !l.Message.Contains("sheet with title", StringComparison.Ordinal)
            && !l.Message.Contains(nameof(ITownActionMenu), StringComparison.Ordinal)).ToList();
        Assert.Empty(errors);
    }
}
