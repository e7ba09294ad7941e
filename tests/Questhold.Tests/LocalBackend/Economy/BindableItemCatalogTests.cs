using Questhold.Backend.Transport;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Economy;

public sealed class BindableItemCatalogTests
{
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

    [Fact]
    public async Task The_backend_serves_a_login_before_its_catalogue_is_bound()
    {
        var catalog = new BindableItemCatalog();
        using var backend = new BackendWorld(o => o with { Catalog = catalog });
        var login = await backend.LoginAsync("fresh-player");

        Assert.False(string.IsNullOrEmpty(login.SessionTicket));
        Assert.Empty((await backend.InventoryAsync(login.SessionTicket!)).Inventory ?? []);
    }
}
