/*
 * Runs reward granting from the Rewards bundle through the real inventory to the local backend,
 * then checks both sides. InitializeAsync builds the world and registers its services, and each
 * test grants a bundle and reads the backend's items, the inventory and the event updates. The
 * event's run id has to agree between the title data and the fake event manager.
 */
using Questhold.Backend.Operations.TimedEvents;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Grants;

/// <summary>Granting through the real player inventory and the local backend.</summary>
public sealed class RewardsGrantingBackendTests : IAsyncLifetime
{
    private const string Event = "8d3c1b2a-5e4f-4a6b-8c7d-9e0f1a2b3c4d";
    private static readonly Analytics Tag = new(Analytics.Action.gain, Analytics.Details.dailyQuest, "daily");
    private readonly TimedEventTitleData _titleData = new((Event, "run-1"));
    private readonly FakeTimedEventManager _events = new();
    private InventoryWorld _world = null!;

    public async Task InitializeAsync()
    {
        TestGame.Start();
        // The title data folder is handed to the backend as it starts, so the event must already
        // be written there; the field initializer sees to that.
        _world = await InventoryWorld.StartAsync(backendOptions: o => o with { TitleDataFolder = _titleData.Folder });
        // A registry of the real inventory in place of the item world's stand-in.
        ServiceLocator.ResetStaticState();
        // The reset drops the earlier registrations, so a new locator component is created before
        // services are registered again.
        _world.Items.Loop.Scene.CreateGameObject("Services with the real inventory").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(_world.Inventory);
        ServiceLocator.Register<ISaveDataManager>(_world.Items.Saves);
        ServiceLocator.Register<IAnalyticsManager>(_world.Analytics);
        ServiceLocator.Register<IPurchaseManager>(_world.Wallet);
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<ITimedEventOperations>(new BackendTimedEventOperations());
        // Matches the run in the title data, under which the backend adds the points.
        _events.Runs[Event] = "run-1";
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        _titleData.Dispose();
        TestGame.Start();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_bundle_reaches_the_backend_as_one_addition_of_a_merged_stack_and_single_pieces_and_its_points_add_up()
    {
        var rewards = new Rewards { eventPoints = (Event, 5) };
        rewards.items!.Add(new ItemReward(_world.Material, 3));
        rewards.items.Add(new ItemReward(_world.Equipment, 2));

        Assert.True(await rewards.GrantNonCurrencyRewards(Tag));
        // The second bundle has points but no items, which is why one AddItems call is still
        // expected after two grants.
        Assert.True(await new Rewards { eventPoints = (Event, 4) }.GrantNonCurrencyRewards(Tag));

        var owned = await _world.BackendInventoryAsync();
        // The material is one stack with 3 uses, while the two pieces of equipment are two
        // separate backend items.
        Assert.Equal(3, Assert.Single(owned, i => i.ItemId == _world.Material.ItemDataId.ToString()).RemainingUses);
        Assert.Equal(2, owned.Count(i => i.ItemId == _world.Equipment.ItemDataId.ToString()));
        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(2, _world.Inventory.InventoryEquipments.Count);
        Assert.Equal(1, _world.Transport.Functions.Count(f => f == "AddItems"));
        // The run starts at a new record's 10 points.
        Assert.Equal([(Event, 15, EventPointSource.Rewards), (Event, 19, EventPointSource.Rewards)], _events.Updates);
    }

    /// <summary>
    /// The event id is neither in the title data nor among the manager's runs. Granting still
    /// answers true, so a bad event does not hold back the items.
    /// </summary>
    [Fact]
    public async Task Points_for_an_event_the_backend_does_not_know_change_nothing_and_the_items_still_arrive()
    {
        var rewards = new Rewards { eventPoints = ("not-an-event", 5) };
        rewards.items!.Add(new ItemReward(_world.Material, 1));

        Assert.True(await rewards.GrantNonCurrencyRewards(Tag));

        Assert.Empty(_events.Updates);
        Assert.Equal(1, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
    }
}
