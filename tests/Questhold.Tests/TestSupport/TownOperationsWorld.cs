using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The town's operations with no screen: the real battle director over the real table of <see cref="DirectorWorld"/>,
/// the backend client set up over an in-process local backend and logged in (the battle's drop request goes to it
/// too), a save with a record for every structure, a recording time of day and analytics. Dispose at the end.
/// </summary>
public sealed class TownOperationsWorld : IDisposable
{
    public const string Player = "town-operations-player";

    private TownOperationsWorld()
    {
        Battle = new DirectorWorld();
        Backend = new BackendWorld();
        QorFab.Setup(Backend.Transport);
        Battle.Director.ItemDropRequest = static (request, requestId) => QorFab.GetItemDrop(request, requestId);
        Questhold.Foundations.Services.ServiceLocator.Register<ITimeOfDayManager>(Time);
        foreach (var data in GameLibrary.Instance!.Structures)
            if (StructureSaveDataKinds.Create(data.id, data.structureType) is { } record) Battle.Table.Save.structureSaveDataLookup.Add(record);
    }

    public DirectorWorld Battle { get; }

    public BackendWorld Backend { get; }

    public TestLoop Loop => Battle.Loop;

    /// <summary>The login the world started with.</summary>
    public LoginResult Login { get; private set; } = null!;

    public CharacterFixtures.FakeTimeOfDay Time { get; } = new();

    public FakeAnalyticsManager Analytics { get; } = new();

    /// <summary>A world logged in as <see cref="Player"/>.</summary>
    public static async Task<TownOperationsWorld> StartAsync()
    {
        var world = new TownOperationsWorld();
        world.Login = await world.Backend.LoginAsync(Player);
        PlayFabManager.ApplyLogin(world.Login);
        QorFab.DropPreloadedReplies();
        return world;
    }

    /// <summary>The structure upgrade over the world's services and the real backend client.</summary>
    public StructureUpgrades Upgrades() =>
        new(BackendClient.Default, Battle.Table.Wallet, Battle.Table.Items.Inventory, Battle.Table.Items.Saves, Analytics);

    /// <summary>The rest over the real party and director, with the ambush roll and monsters given.</summary>
    public LocationRest Rest(float roll, int ambushers = 2) =>
        new(Battle.Table.Manager, Time, Battle.Director, () => roll, _ => Battle.Config(ambushers).enemyChars);

    public StructureSaveData Record(Structure type) => Battle.Table.Save.GetStructureSaveData(type)!;

    public StructureData Data(Structure type) => GameLibrary.Instance!.GetStructureData(type)!;

    /// <summary>The backend's balance of <paramref name="code"/>.</summary>
    public int BackendBalance(string code) => Run(() => Backend.InventoryAsync(Login.SessionTicket!)).VirtualCurrency!.GetValueOrDefault(code);

    /// <summary>Sets the backend's coins.</summary>
    public void SetBackendCoins(int coins) => Backend.ChangeDirectly(Login.SessionTicket!, "CO", coins - BackendBalance("CO"));

    /// <summary>Runs <paramref name="flow"/> inside the loop, stepping 50 ms frames until it ends.</summary>
    public T Run<T>(Func<Task<T>> flow, double maxSeconds = 60)
    {
        T result = default!;
        var task = Loop.Loop.Run(async () => result = await flow());
        for (var elapsed = 0.0; !task.IsCompleted; elapsed += 0.05)
        {
            Assert.True(elapsed < maxSeconds, "The flow did not end in time.");
            Loop.Step(0.05);
        }

        task.GetAwaiter().GetResult();
        return result;
    }

    public void Dispose()
    {
        Battle.Dispose();
        Backend.Dispose();
    }
}
