/*
 * Sends one rewarded-ad call twice under the same request id to a local backend world and checks,
 * by answer and by balance, that the coins are paid once.
 */
using Questhold.Backend.Contracts.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero.LevelUp;

/// <summary>The level-up window's advertisement reward on the local backend: the title data's reward, once per request id.</summary>
public sealed class LevelUpAdRewardTests : IDisposable
{
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    [Fact]
    public async Task A_watched_level_up_ad_grants_the_configured_coins_once_under_a_retried_request_id()
    {
        var login = await _backend.LoginAsync("leveller");
        var ticket = login.SessionTicket!;

        var first = await _backend.CallAsync(ticket, "RewardedAdWatched", new RewardedAdWatchedArgs { AdId = "LevelUp" }, "ad-once");
        var retry = await _backend.CallAsync(ticket, "RewardedAdWatched", new RewardedAdWatchedArgs { AdId = "LevelUp" }, "ad-once");

        Assert.Equal(250, BackendWorld.Value(first).GetProperty("modifyVcResults")[0].GetProperty("BalanceChange").GetInt32());
        // A repeated answer still says 250 gained, so it cannot tell one payment from two; the
        // balance read below does, as a second grant would make it 500.
        Assert.Equal(first.ValueJson, retry.ValueJson);
        Assert.Equal(250, (await _backend.InventoryAsync(ticket)).VirtualCurrency!["CO"]);
    }
}
