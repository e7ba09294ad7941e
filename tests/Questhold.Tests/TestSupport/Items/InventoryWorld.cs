using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The item world with a local backend whose catalogue is the shipped content, a logged-in player and a
/// <see cref="PlayerInventory"/> talking to it through a recording transport.
/// </summary>
public sealed class InventoryWorld : IDisposable
{
    private InventoryWorld(ItemWorld items, BackendWorld backend)
    {
        Items = items;
        Backend = backend;
        Transport = new RecordingTransport(backend.Transport);
        QorFab.Setup(Transport, Relogin);
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<IPurchaseManager>(Wallet);
        Inventory = new PlayerInventory(() => items.Saves.SaveData, (title, message) =>
        {
            Popups.Add((title, message));
            return Task.CompletedTask;
        });
    }

    public ItemWorld Items { get; }
    public FakeAnalyticsManager Analytics { get; } = new();
    public FakePurchaseManager Wallet { get; } = new();
    public BackendWorld Backend { get; }
    public RecordingTransport Transport { get; }
    public PlayerInventory Inventory { get; }
    /// <summary>The player's current session ticket; the backend client sends it.</summary>
    public string Ticket
    {
        get => PlayFabManager.ClientSessionTicket ?? "";
        private set => PlayFabManager.ClientSessionTicket = value;
    }

    /// <summary>Re-logins the backend client ran.</summary>
    public int Relogins { get; private set; }

    /// <summary>The info popups opened, title and message.</summary>
    public List<(string Title, string Message)> Popups { get; } = [];

    /// <summary>A shipped stackable material that can be stored.</summary>
    public MaterialData Material => Items.Library.Items.OfType<MaterialData>().First(m => m.CanBeStored);

    /// <summary>A shipped equipment definition that is no artifact.</summary>
    public EquipmentData Equipment => Items.Library.Items.OfType<EquipmentData>().First(e => e is not ArtifactEquipmentData);

    /// <summary>
    /// A started world; <paramref name="content"/> adds definitions before the backend's catalogue is taken from them,
    /// and <paramref name="backendOptions"/> changes the backend's other options.
    /// </summary>
    public static async Task<InventoryWorld> StartAsync(Action<ItemWorld>? content = null, Func<LocalBackendOptions, LocalBackendOptions>? backendOptions = null)
    {
        var items = new ItemWorld();
        content?.Invoke(items);
        var backend = new BackendWorld(o =>
        {
            var drops = new Questhold.LocalBackend.Functions.Battle.BindableDropTables();
            drops.Bind(Questhold.LocalBackend.Functions.Battle.DropTableCatalog.From(items.Library));
            var options = o with { Catalog = ContentItemCatalog.From(items.Library), DropTables = drops };
            return backendOptions == null ? options : backendOptions(options);
        });
        var world = new InventoryWorld(items, backend);
        var login = await backend.LoginAsync("inventory-player");
        world.Ticket = login.SessionTicket!;
        PlayFabManager.PlayFabId = login.AccountId;
        return world;
    }

    /// <summary>Grants items on the backend directly, as another operation of the game would.</summary>
    public async Task<List<BackendItemInstance>> GrantAsync(ItemBaseData data, int count, Dictionary<string, string>? customData = null)
    {
        var result = await QorFab.Call<InventoryAddItemsResponse>("AddItems", new InventoryAddItemsArguments(0, 0, 0,
            [new InventoryItemToAdd(data.ItemDataId.ToString(), count, data.IsStackable, customData?.ToDictionary(kv => kv.Key, kv => (string?)kv.Value) ?? [])]));
        Assert.True(result.IsOk, result.Error?.DebugString());
        Transport.Clear();
        return result.Value!.Results!;
    }

    /// <summary>The backend's whole inventory now.</summary>
    public async Task<IReadOnlyList<BackendItemInstance>> BackendInventoryAsync() => (await Backend.InventoryAsync(Ticket)).Inventory!;

    // The same player signs in again and gets a new ticket, as the shared re-login does.
    private async Task<bool> Relogin()
    {
        Relogins++;
        var login = await Backend.LoginAsync("inventory-player", create: false);
        Ticket = login.SessionTicket!;
        PlayFabManager.PlayFabId = login.AccountId;
        return true;
    }

    public void Dispose()
    {
        Backend.Dispose();
        Items.Dispose();
    }
}
