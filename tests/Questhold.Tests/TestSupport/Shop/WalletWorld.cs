using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.UI;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The wallet on a scene object over the backend client and a logged-in local backend (<see cref="CallLayerWorld"/>),
/// with the shipped currencies, a service registry, and recording analytics, interface, timers and timed events.
///
/// </summary>
public sealed class WalletWorld : IDisposable
{
    private WalletWorld(CallLayerWorld calls)
    {
        Calls = calls;
        Capture = LogCapture.Start();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        ServiceLocator.ResetForPlaySession(calls.Loop.Loop);
        calls.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(Analytics);
        ServiceLocator.RegisterLifetime<IUiStateManager>(Ui);
        ServiceLocator.RegisterLifetime<ITimerManager>(Timers);
        ServiceLocator.RegisterLifetime<ITimedEventManager>(TimedEvents);
        Wallet = new GameObject(nameof(PurchaseManager), calls.Loop.Scene).AddComponent<PurchaseManager>();
    }

    public CallLayerWorld Calls { get; }

    public PurchaseManager Wallet { get; }

    public LogCapture Capture { get; }

    public FakeAnalyticsManager Analytics { get; } = new();

    public FakeUiStateManager Ui { get; } = new();

    public FakeTimerManager Timers { get; } = new();

    public FakeTimedEventManager TimedEvents { get; } = new();

    public string Ticket => Calls.PlayerLogin.SessionTicket!;

    public static WalletWorld Start() => new(CallLayerWorld.StartAsync().GetAwaiter().GetResult());

    /// <summary>The world over a backend whose options <paramref name="configure"/> changes.</summary>
    public static WalletWorld Start(Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions> configure) =>
        new(CallLayerWorld.StartAsync(configure).GetAwaiter().GetResult());

    /// <summary>Runs <paramref name="flow"/> in the loop until it ends.</summary>
    public T Run<T>(Func<Task<T>> flow) => Calls.Run(flow);

    /// <summary>Runs <paramref name="flow"/> in the loop until it ends.</summary>
    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return true;
    });

    /// <summary>Runs frames until the loop has nothing left to resume.</summary>
    public void Settle(int frames = 10)
    {
        for (var i = 0; i < frames; i++) Calls.Loop.Step(0.05);
    }

    /// <summary>Gives the player <paramref name="amount"/> of a currency on the backend.</summary>
    public void Grant(string code, int amount) => Calls.Backend.AddCurrencyAsync(Ticket, code, amount).GetAwaiter().GetResult();

    /// <summary>The player's balances on the backend.</summary>
    public IReadOnlyDictionary<string, int> BackendBalances() => Calls.Backend.InventoryAsync(Ticket).GetAwaiter().GetResult().VirtualCurrency!;

    /// <summary>The events of that name sent so far.</summary>
    public List<TelemetryEvent> Telemetry(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    /// <summary>Every currency change the wallet publishes from now on.</summary>
    public List<(CurrencyChange Change, Questhold.Economy.Reason Reason)> Published()
    {
        var list = new List<(CurrencyChange, Questhold.Economy.Reason)>();
        R3.ObservableSubscribeExtensions.Subscribe(Wallet.CurrencyChangedAsObservable, list.Add);
        return list;
    }

    /// <summary>The function requests sent so far, by wire name.</summary>
    public List<BackendRequest> Sent(string function) =>
        Calls.Transport.Requests.Where(r => r.FunctionName == function + BackendApi.FunctionSuffix).ToList();

    public void Dispose()
    {
        Capture.Dispose();
        Calls.Dispose();
        GameLibrary.ResetStaticState();
        QorFab.ResetStaticState();
    }
}
