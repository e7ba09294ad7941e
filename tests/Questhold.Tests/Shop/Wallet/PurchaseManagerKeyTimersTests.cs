/*
 * Checks how the wallet sets the two dungeon key timers and what it does when they run out. The
 * constructor makes the wallet observe the timers; the tests then either feed it an inventory
 * answer through Refresh and read the timers, or publish timer values and look at the requests
 * that follow. The regular timer leads to a new inventory read, the extra one to a backend
 * function for holders of the pass. Answers to functions are scripted where a test needs a failure
 * or a fixed balance.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using static Questhold.Shop.Wallet.PurchaseManager;

namespace Questhold.Tests.Shop.Wallet;

public sealed class PurchaseManagerKeyTimersTests : IDisposable
{
    private const string ExtraRecharge = "DungeonKeyRechargedWithPremiumPass";

    private readonly WalletWorld _world = WalletWorld.Start();

    /// <summary>
    /// Subscribes before a test publishes anything; without it the published values would reach no
    /// one.
    /// </summary>
    public PurchaseManagerKeyTimersTests() => _world.Wallet.ObserveDungeonKeyTimer();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the backend's clock and not the machine's, so that recharge times built from it agree
    /// with the server time the wallet asks for.
    /// </summary>
    private DateTime ServerNow => _world.Calls.Backend.Clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Counts inventory requests that reach the transport. Refresh hands its answer straight to the
    /// wallet and so does not add to it.
    /// </summary>
    private int InventoryReads => _world.Calls.Transport.Requests.Count(r => r.Api == BackendApi.GetUserInventory);

    /// <summary>
    /// Applies a made-up inventory with the given keys and a cap of 5, then lets the loop settle,
    /// because setting the extra timer involves asking for the server time.
    /// </summary>
    private void Refresh(int keys, int secondsToRecharge, DateTime rechargeTime)
    {
        var answer = new UserInventoryResult
        {
            VirtualCurrency = new Dictionary<string, int> { ["EK"] = keys },
            VirtualCurrencyRechargeTimes = new Dictionary<string, VirtualCurrencyRechargeTime>
            {
                ["EK"] = new() { SecondsToRecharge = secondsToRecharge, RechargeTime = rechargeTime, RechargeMax = 5 },
            },
        };
        _world.Wallet.UpdateCurrencyBalanceResult(answer, new Dictionary<string, int>());
        _world.Settle();
    }

    /// <summary>
    /// The rows fit (minutes + 30) modulo 60: 10 gives 40, 50 gives 80 and so 20, and 30 gives 60
    /// and so 0. The extra key thus falls half an hour away from the regular one.
    /// </summary>
    [Theory]
    [InlineData(10, 40)]
    [InlineData(50, 20)]
    [InlineData(30, 0)]
    public void A_refresh_below_the_cap_sets_both_timers(int minutesToNext, int extraMinutes)
    {
        Refresh(3, minutesToNext * 60, ServerNow.AddMinutes(minutesToNext));

        Assert.Equal(minutesToNext * 60, _world.Timers.GetCurrentTimeLeft(KeyTimer));
        Assert.Equal(extraMinutes * 60, _world.Timers.GetCurrentTimeLeft(ExtraKeyTimer));
    }

    [Fact]
    public void At_the_cap_no_timer_is_set()
    {
        // Holds 5 of 5 keys. The recharge time in the answer is ignored, and the server time is
        // not even asked for.
        Refresh(5, 600, ServerNow.AddMinutes(10));

        Assert.Empty(_world.Timers.Calls);
        Assert.Empty(_world.Sent("GetServerUtcTime"));
    }

    [Fact]
    public void Without_server_time_the_extra_timer_keeps_its_value()
    {
        _world.Timers.SetTimerRelative(ExtraKeyTimer, 77);
        // The call itself succeeds and the error sits in its body, so the wallet must look at the
        // function's result and not just at the reply.
        _world.Calls.Answer = r => r.FunctionName == "GetServerUtcTime" + BackendApi.FunctionSuffix
            ? BackendReply.Ok("""{"Value": null, "Error": {"title": "Internal Server Error.", "status": 500, "wendelErrorCode": 100, "detail": "down"}}""")
            : null;

        Refresh(3, 600, ServerNow.AddMinutes(10));

        Assert.True(_world.Capture.Contains(LogLevel.Error, "Unable to fetch server time! Abort setting extra key timer. Message: "));
        Assert.Equal(77, _world.Timers.GetCurrentTimeLeft(ExtraKeyTimer));
        // The regular timer needs only the seconds from the inventory, so it is set even when the
        // server time is missing.
        Assert.Equal(600, _world.Timers.GetCurrentTimeLeft(KeyTimer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_regular_timer_running_out_disables_itself_and_refreshes_also_without_an_extra_timer(bool passHeld)
    {
        _world.TimedEvents.GetHasAdventurersCommission = passHeld;
        // A value above 0 has to come first: the timer counts as run out only when it passes from
        // above 0 to 0 or below.
        _world.Timers.Publish(KeyTimer, 2);

        _world.Timers.Publish(KeyTimer, 0);
        _world.Settle();

        Assert.Contains(KeyTimer, _world.Timers.Disabled);
        Assert.Equal(1, InventoryReads);
        // No extra timer was set in this test, which reads as -1, and the refresh happened
        // regardless of the pass.
        Assert.Equal(-1, _world.Timers.GetCurrentTimeLeft(ExtraKeyTimer));
    }

    /// <summary>
    /// The first two rows jump past 0 and fire once, however many negative values follow. Rows that
    /// start below 0 never pass it and do not fire, and 2, 1, 0 fires on reaching 0.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 1, -1 }, 1)]
    [InlineData(new long[] { 3, -2, -3, -4 }, 1)]
    [InlineData(new long[] { -1 }, 0)]
    [InlineData(new long[] { -1, -2 }, 0)]
    [InlineData(new long[] { 2, 1, 0 }, 1)]
    public void A_value_that_jumps_over_0_fires_once(long[] values, int refreshes)
    {
        foreach (var value in values) _world.Timers.Publish(KeyTimer, value);
        _world.Settle();

        Assert.Equal(refreshes, InventoryReads);
    }

    [Fact]
    public void The_extra_timer_running_out_asks_for_the_pass_key_and_applies_it()
    {
        _world.TimedEvents.GetHasAdventurersCommission = true;
        _world.Calls.Answer = r => r.FunctionName == ExtraRecharge + BackendApi.FunctionSuffix
            ? BackendReply.Ok("""{"Value": {"ModifyVcResults": [{"VirtualCurrency": "EK", "BalanceChange": 1, "Balance": 4}]}}""")
            : null;
        var published = _world.Published();
        // The extra key is only asked for while a regular recharge lies ahead, so the regular
        // timer must have published a value above 0 beforehand.
        _world.Timers.Publish(KeyTimer, 1200);

        // Unlike the regular timer, this one acts on 0 as its first value.
        _world.Timers.Publish(ExtraKeyTimer, 0);
        _world.Settle();

        Assert.Contains(ExtraKeyTimer, _world.Timers.Disabled);
        Assert.Single(_world.Sent(ExtraRecharge));
        // Taken from the Balance in the answer; the change of 1 is what gets published.
        Assert.Equal(4, _world.Wallet.EndlessDungeonKeys);
        Assert.Equal((CurrencyType.EndlessDungeonKey, 1, Reason.EndlessDungeon), (published.Single().Change.Type, published.Single().Change.Change, published.Single().Reason));
    }

    /// <summary>
    /// The first two rows hold the pass but have no regular recharge ahead, at 0 and at -1. The
    /// third has 1200 seconds ahead and lacks the pass.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1200, false)]
    public void The_extra_timer_does_nothing_without_a_regular_recharge_ahead_or_without_the_pass(long regular, bool passHeld)
    {
        _world.TimedEvents.GetHasAdventurersCommission = passHeld;
        _world.Timers.Publish(KeyTimer, regular);

        _world.Timers.Publish(ExtraKeyTimer, 0);
        _world.Settle();

        Assert.Empty(_world.Sent(ExtraRecharge));
    }

    [Fact]
    public void A_failed_extra_recharge_is_logged_and_shows_nothing()
    {
        _world.TimedEvents.GetHasAdventurersCommission = true;
        _world.Calls.Answer = r => r.FunctionName == ExtraRecharge + BackendApi.FunctionSuffix
            ? BackendReply.Ok("""{"Value": null, "Error": {"title": "Bad Request.", "status": 400, "wendelErrorCode": 100, "detail": "no"}}""")
            : null;
        _world.Timers.Publish(KeyTimer, 1200);

        _world.Timers.Publish(ExtraKeyTimer, 0);
        _world.Settle();

        Assert.Single(_world.Sent(ExtraRecharge));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "DungeonKeyRechargedWithPremiumPass failed: "));
        // The recharge runs without the player asking for it, so its failure goes to the log and
        // opens no dialogue.
        Assert.Empty(_world.Ui.Calls);
    }

    [Fact]
    public void The_backend_grants_the_pass_key_once_per_period_through_the_wallet()
    {
        // The backend keeps its own end of the pass, apart from the device's flag set below; the
        // grant needs both sides to agree that it is held.
        _world.Calls.Backend.Backend.SetEventPassEnd(_world.Calls.PlayerLogin.AccountId!, ServerNow.AddDays(1));
        // The dungeon is entered on the backend directly, so the balance has to be read again
        // before the wallet knows the count it starts from.
        _world.Run(async () =>
        {
            await Questhold.Backend.Client.QorFab.Call<object>("EnterEndlessDungeon");
            await _world.Wallet.UpdateCurrencyBalance();
        });
        _world.TimedEvents.GetHasAdventurersCommission = true;

        _world.Wallet.ApplyPremiumPassKeyRecharge();
        // Lets the first recharge finish before the second is tried, so the backend has already
        // recorded the period's key.
        _world.Settle();
        _world.Wallet.ApplyPremiumPassKeyRecharge();
        _world.Settle();

        // Two attempts end at 5 keys, and the wallet and the backend agree on it.
        Assert.Equal(5, _world.Wallet.EndlessDungeonKeys);
        Assert.Equal(5, _world.BackendBalances()["EK"]);
    }
}
