/*
 * Builds the setting for the anniversary pass tests: one event definition shared by the local
 * backend and the fake event service, the registered fakes, and a DKPManager on a scene object.
 * Tests run flows through Run, then read the requests with Sent, the progress with Points and the
 * receipts through Save. Progress is held in static members of DKPManager, so the world resets it
 * both when built and when disposed.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.EventPass;

/// <summary>
/// The point manager on a scene object over the backend client and a logged-in local backend whose live events hold
/// the anniversary with a test's sources and track, the anniversary running in the fake event service.
/// </summary>
public sealed class DKPWorld : IDisposable
{
    public DKPWorld(DKPSourceList? sources = null, BattlePassRewardList? track = null)
    {
        // Created before the backend starts, because the same object is passed into its event
        // data. By default five sources are listed, two of them capped, and tier i of ten pays i
        // coins free and i * 10 gems premium.
        Anniversary = new EventDefinition
        {
            eventId = DKPManager.PassId, startTime = "2020/01/01 00:00:00", endTime = "2040/01/01 00:00:00",
            dkpSourceList = sources ?? DKPSourceList.Of(
                DKPSource.Create(DKPSourceList.Source.dailyQuest, maxProgress: 2), DKPSource.Create(DKPSourceList.Source.travelRoll),
                DKPSource.Create(DKPSourceList.Source.battleCreation, maxProgress: 5), DKPSource.Create(DKPSourceList.Source.trollBridgePassed),
                DKPSource.Create(DKPSourceList.Source.brel2Code)),
            rewardList = track ?? BattlePassRewardList.Create("v2", [.. Enumerable.Range(1, 10).Select(i => Coins(i, i * 10))]),
        };
        // A constructor cannot await, so it blocks until the backend has started.
        Calls = CallLayerWorld.StartAsync(o => o with { EventData = new EventData { All = [Anniversary] } }).GetAwaiter().GetResult();
        // The order matters: the locator is reset, its component is added, the services are
        // registered, and the manager is created last, when they can be found.
        ServiceLocator.ResetForPlaySession(Calls.Loop.Loop);
        Calls.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        Events.All.Add(Anniversary);
        Events.Running.Add(DKPManager.PassId);
        ServiceLocator.RegisterLifetime<IEventManager>(Events);
        ServiceLocator.RegisterLifetime<ISaveDataManager>(Saves);
        ServiceLocator.RegisterLifetime<IPurchaseManager>(Wallet);
        ServiceLocator.RegisterLifetime<IPlayerInventory>(Inventory);
        DKPManager.BattlePassProgress = new();
        DKPManager.IsProgressKnown = false;
        Manager = new GameObject(nameof(DKPManager), Calls.Loop.Scene).AddComponent<DKPManager>();
    }

    public static PassRewardLevel Coins(int free, int premium) =>
        new() { FreeItem = new() { Coins = free }, PremiumItem = new() { Gems = premium } };

    public EventDefinition Anniversary { get; }
    public CallLayerWorld Calls { get; }
    public DKPManager Manager { get; }
    public FakeEventManager Events { get; } = new();
    public FakeSaveDataManager Saves { get; } = new();
    public FakePurchaseManager Wallet { get; } = new();
    public FakePlayerInventory Inventory { get; } = new();
    public SaveData Save => Saves.SaveData;
    public string Account => Calls.PlayerLogin.AccountId!;

    /// <summary>
    /// Payloads of the requests for one function, named without the backend's suffix; a request
    /// without a payload gives an empty string, so it still counts.
    /// </summary>
    public List<string> Sent(string function) =>
        Calls.Transport.Requests.Where(r => r.FunctionName?.Replace(BackendApi.FunctionSuffix, "") == function).Select(r => r.PayloadJson ?? "").ToList();

    /// <summary>
    /// Calls.Run needs a flow with a result, so a dummy 0 is returned.
    /// </summary>
    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return 0;
    });

    public T Run<T>(Func<Task<T>> flow) => Calls.Run(flow);

    /// <summary>
    /// Reads the client's copy of the progress, not the backend's account.
    /// </summary>
    public int Points => DKPManager.GetBattlePassSaveData(DKPManager.PassId).CurrentDKP;

    public void Dispose()
    {
        Calls.Dispose();
        DKPManager.BattlePassProgress = new();
        DKPManager.IsProgressKnown = false;
    }
}
