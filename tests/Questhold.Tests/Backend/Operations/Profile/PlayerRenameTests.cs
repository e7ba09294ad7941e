/*
 * Checks the rename operation as a plain service, once against the local backend and otherwise
 * through a scripted client. Before each test the world is started, then the service locator is
 * added, the fake wallet registered and the name Wanderer created; each step needs the one before
 * it. The tests compare the returned record with the session's name, the rename count and the
 * changes the wallet recorded.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Operations.Profile;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Profile;

/// <summary>The rename called as a service, with no screen: against the local backend and a scripted client.</summary>
public sealed class PlayerRenameTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        // Setting the first name is not counted as a rename: the count read afterwards is still 0.
        _world.Run(() => QorFab.CreateDisplayName("Wanderer"));
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Against_the_local_backend_the_first_rename_is_free_and_the_session_takes_the_stored_name()
    {
        var rename = new PlayerRename(BackendClient.Default, _wallet);
        var (error, profile) = _world.Run(() => rename.ReadProfile(PlayFabManager.Player));
        Assert.Null(error);
        Assert.Equal("Wanderer", profile.ProfileName.DisplayName);
        Assert.Equal(0, _world.Run(() => rename.ReadRenameCount()).Value);

        var result = _world.Run(() => rename.Rename("Wanderess", null));

        Assert.True(result.Renamed);
        Assert.Equal("Wanderess", result.Name.DisplayName);
        // The session keeps name and tag as one string, so it is parsed here before the two full
        // names are compared.
        Assert.Equal(new PlayerProfileName(PlayFabManager.PlayerDisplayName!).FullName, result.Name.FullName);
        Assert.Equal(1, _world.Run(() => rename.ReadRenameCount()).Value);
        // A free rename is still reported to the wallet, exactly once.
        var (_, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.NameChange, PlayerRename.NameChangeSource), (reason, extra));
    }

    [Fact]
    public void A_refused_rename_keeps_the_name_changes_no_balance_and_closes_the_busy_scope()
    {
        var unchanged = new PlayerProfileName("Wanderer#1234");
        var fake = new FakeBackendClient { OnUpdatePlayerDisplayName = (_, _) => Task.FromResult((false, new NameUpdateResult(false, unchanged))) };
        var scopes = new List<string>();

        // The last argument opens the busy scope and returns what closes it. Both write to the
        // same list, which shows one opening and then one closing although the backend refused.
        var result = _world.Run(() => new PlayerRename(fake, _wallet).Rename("Wanderess", null, () =>
        {
            scopes.Add("open");
            return R3.Disposable.Create(() => scopes.Add("close"));
        }));

        Assert.Equal(new PlayerRenameResult(false, unchanged), result);
        Assert.Equal(["UpdatePlayerDisplayName(Wanderess, 0, 0, 0)"], fake.Calls);
        Assert.Equal(["open", "close"], scopes);
        Assert.Empty(_wallet.Changes);
    }

    [Fact]
    public void Without_a_logged_in_player_the_profile_read_is_a_not_authenticated_error()
    {
        // A missing player comes back as an error value, not as an exception.
        var (error, _) = _world.Run(() => new PlayerRename(new FakeBackendClient(), _wallet).ReadProfile(null));
        Assert.Equal(BackendErrorCode.NotAuthenticated, error?.ErrorCode);
    }
}
