/*
 * Covers a backend whose item catalogue arrives after start-up. The first tests check the bindable
 * catalogue alone and a login that needs no item data. The others grant items, restart the backend
 * over the same options with an unbound catalogue, and watch an inventory read wait until the
 * catalogue is bound or the wait runs out.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Economy;

public sealed class BindableItemCatalogTests
{
    /// <summary>
    /// Unbound and unknown must stay distinct: before binding a lookup throws a refusal that can be
    /// retried, while afterwards an unknown id gives null.
    /// </summary>
    [Fact]
    public void Before_it_is_bound_a_lookup_is_refused_as_retryable_and_afterwards_it_answers_from_the_bound_catalogue()
    {
        var catalog = new BindableItemCatalog();
        var refusal = Assert.Throws<BackendRefusal>(() => catalog.Find(BackendWorld.Potion));
        Assert.Equal(BackendErrorCode.ServiceUnavailable, refusal.Code);
        Assert.False(catalog.IsBound);

        catalog.Bind(BackendWorld.TestCatalog);
        Assert.True(catalog.IsBound);
        Assert.True(catalog.Find(BackendWorld.Potion)!.IsStackable);
        Assert.Null(catalog.Find("no such item"));
    }

    /// <summary>
    /// A new player's inventory is empty, so the read has no item to look up and completes without
    /// the catalogue.
    /// </summary>
    [Fact]
    public async Task The_backend_serves_a_login_before_its_catalogue_is_bound()
    {
        var catalog = new BindableItemCatalog();
        using var backend = new BackendWorld(o => o with { Catalog = catalog });
        var login = await backend.LoginAsync("fresh-player");

        Assert.False(string.IsNullOrEmpty(login.SessionTicket));
        Assert.Empty((await backend.InventoryAsync(login.SessionTicket!)).Inventory ?? []);
    }

    // A player who owns a sword and a potion, on a backend started again whose catalogue waits for the content.
    private static (LocalGameBackend Backend, InProcessBackendTransport Transport, string Ticket) RestartedBeforeTheContent(
        BackendWorld world, BindableItemCatalog pending, TimeSpan wait)
    {
        var login = world.LoginAsync("returning-player").GetAwaiter().GetResult();
        // The grants go through the first backend, whose catalogue is bound, so the restarted one
        // finds items that need describing.
        world.Backend.WriteDirectly((tx, services, now) =>
        {
            services.Inventory.Grant(tx, login.AccountId!, BackendWorld.Sword, 1, new Dictionary<string, string>(), now);
            return services.Inventory.Grant(tx, login.AccountId!, BackendWorld.Potion, 3, new Dictionary<string, string>(), now);
        });
        // The first backend is closed before a second opens on the same options. The ticket issued
        // by the first is still used afterwards, so sessions must outlive the restart.
        world.Backend.Dispose();
        var backend = new LocalGameBackend(world.Options with { Catalog = pending, CatalogueWait = wait });
        return (backend, new InProcessBackendTransport(backend), login.SessionTicket!);
    }

    private static BackendRequest InventoryRead(string ticket) => new() { Api = BackendApi.GetUserInventory, SessionTicket = ticket };

    [Fact]
    public async Task An_inventory_read_that_needs_the_catalogue_is_held_until_it_is_bound_and_then_answered_in_full()
    {
        using var world = new BackendWorld();
        var pending = new BindableItemCatalog();
        // The ten-minute wait is far longer than the test needs, so the read cannot give up before
        // the catalogue is bound.
        var (backend, transport, ticket) = RestartedBeforeTheContent(world, pending, TimeSpan.FromMinutes(10));
        // The restarted backend is disposed here, before the world whose options it shares.
        using (backend)
        {
            var read = transport.SendAsync(InventoryRead(ticket));
            // Other requests go on meanwhile: the hold is no lock on the backend.
            Assert.True((await transport.SendAsync(new BackendRequest { Api = BackendApi.GetTitleData, SessionTicket = ticket })).IsSuccess);
            Assert.False(read.IsCompleted);

            pending.Bind(BackendWorld.TestCatalog);
            // The one-minute limit turns a read that is never released into a test failure and not
            // a hang.
            var reply = await read.WaitAsync(TimeSpan.FromMinutes(1));

            Assert.True(reply.IsSuccess, reply.Error?.ToString());
            var items = BackendWorld.Read<UserInventoryResult>(reply).Inventory!;
            // Display names come from the catalogue, so their presence shows that the held read
            // used it and did not return bare ids.
            Assert.Equal(["Potion", "Sword"], items.Select(i => i.DisplayName).Order());
            Assert.Equal(3, items.Single(i => i.ItemId == BackendWorld.Potion).RemainingUses);
        }
    }

    [Fact]
    public async Task A_catalogue_never_bound_answers_the_held_read_as_retryable_once_the_wait_is_over()
    {
        using var world = new BackendWorld();
        // No reference to the catalogue is kept, so nothing can bind it, and the 20 ms wait has to
        // run out.
        var (backend, transport, ticket) = RestartedBeforeTheContent(world, new BindableItemCatalog(), TimeSpan.FromMilliseconds(20));
        using (backend)
        {
            var reply = await transport.SendAsync(InventoryRead(ticket)).WaitAsync(TimeSpan.FromMinutes(1));
            Assert.Equal(BackendErrorCode.ServiceUnavailable, reply.Error?.ErrorCode);
        }
    }
}
