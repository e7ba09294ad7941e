/*
 * Tests the currency calls on `QorFab` from request to result, with a fake wallet registered in
 * `ServiceLocator` to show which calls report their changes to it. By default the world's local
 * backend answers; a test that needs a particular reply sets one with `AnswerWith`. `Last` finds
 * the recorded request to check, and `Deposit` gives the player a balance without sending a
 * request. Calls run inside `_world.Run`, which hands back their result, so the tests themselves
 * are synchronous.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Economy;

public sealed class CurrencyOperationsTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();

    public async Task InitializeAsync()
    {
        // The world has to start first, because the service locator is added to a scene that
        // belongs to its loop.
        _world = await CallLayerWorld.StartAsync();
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPurchaseManager>(_wallet);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private string Me => _world.PlayerLogin.AccountId!;

    /// <summary>
    /// Takes the name without the version suffix and adds it here. `Last` throws if no such request
    /// was sent, so a missing call fails the test.
    /// </summary>
    private BackendRequest Last(string function) => _world.Transport.Requests.Last(r => r.FunctionName == function + BackendApi.FunctionSuffix);

    /// <summary>
    /// Only function calls get the canned envelope; a request without a function name gets null,
    /// meaning no canned reply.
    /// </summary>
    private void AnswerWith(string envelope) => _world.Answer = r => r.FunctionName == null ? null : BackendReply.Ok(envelope);

    /// <summary>
    /// Writes straight into the backend's wallet for the logged-in account, so the deposit appears
    /// neither in the transport's requests nor in the fake wallet.
    /// </summary>
    private void Deposit(string code, int amount) =>
        _world.Backend.Backend.WriteDirectly((tx, s, now) => s.Wallet.Change(tx, Me, code, amount, now));

    /// <summary>
    /// No reply is set, so the local backend itself finds that the player cannot cover the 10. That
    /// answer fills `Insufficient` and leaves `Error` null.
    /// </summary>
    [Fact]
    public void A_spend_answered_not_enough_is_the_insufficient_currency_error()
    {
        var result = _world.Run(() => QorFab.SubtractVirtualCurrency(10, 0, 0));

        Assert.False(result.IsOk);
        Assert.Equal("Insufficient currency", result.Insufficient!.Details);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// The same shortage can also arrive as an error envelope. It then fills `Error` and not
    /// `Insufficient`, so a caller must ask `IsNotEnoughCurrency` as well to recognise both forms.
    /// </summary>
    [Fact]
    public void A_spend_refused_with_status_401_stays_an_error_that_reads_as_not_enough_currency()
    {
        AnswerWith("""{"Value": null, "Error": {"title": "Not enough currency.", "status": 401, "wendelErrorCode": 100, "detail": "short"}}""");

        var result = _world.Run(() => QorFab.SubtractVirtualCurrency(10, 0, 0));

        Assert.Null(result.Insufficient);
        Assert.True(QorFab.IsNotEnoughCurrency(result.Error));
    }

    /// <summary>
    /// An envelope with no error but a null value does not prove that anything was paid, so it must
    /// count as a failure and must not pass for a shortage either.
    /// </summary>
    [Fact]
    public void A_spend_confirmed_without_a_record_is_an_error_not_a_payment()
    {
        AnswerWith("""{"Value": null}""");

        var result = _world.Run(() => QorFab.SubtractVirtualCurrency(10, 0, 0));

        Assert.False(result.IsOk);
        Assert.Null(result.Insufficient);
        Assert.Contains("answered no record", result.Error!.DebugString());
    }

    [Fact]
    public void A_grant_sends_its_three_amounts_in_order_and_the_wallet_takes_the_answer_with_the_callers_reason()
    {
        var result = _world.Run(() => QorFab.GrantCustomCurrencyReward(5, 0, 0, Reason.QuestReward, "extra"));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal("""{"gems":5,"coins":0,"keys":0}""", Last("GrantCustomCurrencyReward").PayloadJson);
        var (changes, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.QuestReward, "extra"), (reason, extra));
        // The caller names no destinations, so the wallet receives two empty strings and not
        // nulls.
        Assert.Equal(("", ""), Assert.Single(_wallet.ChangeDestinations));
        Assert.Equal([("GE", 5)], changes!.Select(c => (c.VirtualCurrency!, c.BalanceChange)));
    }

    /// <summary>
    /// The amount of 10,001 gems is refused by the backend. The wallet must hear nothing, and the
    /// balance read back must still be 0.
    /// </summary>
    [Fact]
    public void A_failed_grant_leaves_the_wallet_alone_and_a_grant_above_the_ceiling_changes_nothing()
    {
        var result = _world.Run(() => QorFab.GrantCustomCurrencyReward(10_001, 0, 0, Reason.QuestReward, ""));

        Assert.False(result.IsOk);
        Assert.Empty(_wallet.Changes);
        Assert.Equal(0, _world.Run(() => _world.Backend.InventoryAsync(PlayFabManager.ClientSessionTicket!)).VirtualCurrency!["GE"]);
    }

    /// <summary>
    /// The request id makes a retry harmless. Two grants of 40 coins under `battle-7` leave 40 and
    /// not 80, so a caller that repeats a grant must reuse its first id.
    /// </summary>
    [Fact]
    public void A_grant_sent_again_under_its_first_request_id_is_granted_once()
    {
        _world.Run(() => QorFab.GrantCustomCurrencyReward(0, 40, 0, Reason.Battle, "", "battle-7"));
        _world.Run(() => QorFab.GrantCustomCurrencyReward(0, 40, 0, Reason.Battle, "", "battle-7"));

        Assert.Equal(40, _world.Run(() => _world.Backend.InventoryAsync(PlayFabManager.ClientSessionTicket!)).VirtualCurrency!["CO"]);
    }

    /// <summary>
    /// At 500 coins a gem, 1,001 coins come to 2.002 gems, which rounds up to 3 so that the
    /// shortfall is covered. Those 3 gems buy 1,500 coins, more than was missing.
    /// </summary>
    [Fact]
    public void Before_any_fetch_the_rate_is_500_and_prices_a_shortfall_of_1001_coins_at_3_gems_for_1500_coins()
    {
        Assert.Equal(500f, QorFab.GemsToCoinsRate);
        Assert.Equal(3, QorFab.GemsForMissingCoins(1_001));
        Assert.Equal(1_500, QorFab.CoinsForGems(QorFab.GemsForMissingCoins(1_001)));
    }

    [Theory]
    [InlineData("""{"Value": 0}""")]
    [InlineData("""{"Value": -20}""")]
    [InlineData("""{"Value": null}""")]
    [InlineData("""{"Value": null, "Error": {"title": "x", "status": 500, "wendelErrorCode": 100}}""")]
    public void A_failed_or_unusable_rate_fetch_keeps_the_rate_and_answers_false(string envelope)
    {
        // 320 differs from the starting rate of 500, so a failed fetch that fell back to the
        // default would be caught as well as one that stored the bad value.
        QorFab.GemsToCoinsRate = 320;
        AnswerWith(envelope);

        Assert.False(_world.Run(() => QorFab.GetGemsToCoinsRateValue()));
        Assert.Equal(320f, QorFab.GemsToCoinsRate);
    }

    [Fact]
    public void A_fetched_rate_is_kept()
    {
        AnswerWith("""{"Value": 250.5}""");

        Assert.True(_world.Run(() => QorFab.GetGemsToCoinsRateValue()));
        Assert.Equal(250.5f, QorFab.GemsToCoinsRate);
    }

    [Fact]
    public void The_small_operations_send_what_their_backend_reads()
    {
        AnswerWith("""{"Value": {}}""");

        _world.Run(() => QorFab.PurchaseChair(3));
        var drops = _world.Run(() => QorFab.GetItemDrop([]));
        _world.Run(() => QorFab.PurchaseMissingDice(4, 200));
        _world.Run(() => QorFab.PurchaseMissingCoinsBundle(1_001));
        _world.Run(() => QorFab.RewardedAdWatched("Shop"));

        // The chair number goes out as a bare JSON number, not wrapped in an object like the other
        // parameters here.
        Assert.Equal("3", Last("PurchaseChair").PayloadJson);
        // An empty list of drops still sends `{}` rather than no payload.
        Assert.Equal("{}", Last("GetItemDrop").PayloadJson);
        Assert.True(drops.IsOk);
        Assert.Equal("""{"AmountNeeded":4,"ExpectedPriceGems":200}""", Last("PurchaseMissingDice").PayloadJson);
        Assert.Equal("""{"AmountNeeded":1001}""", Last("PurchaseMissingCoins").PayloadJson);
        Assert.Equal("Shop", JsonDocument.Parse(Last("RewardedAdWatched").PayloadJson!).RootElement.GetProperty("AdId").GetString());
    }

    [Fact]
    public void A_watched_advertisement_reads_its_grant_from_the_backend()
    {
        var result = _world.Run(() => QorFab.RewardedAdWatched("Shop"));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal(5, Assert.Single(result.Value!.modifyVcResults!).BalanceChange);
        // The grant of 5 is in the result only; unlike `GrantCustomCurrencyReward`, this call does
        // not pass it on to the wallet.
        Assert.Empty(_wallet.Changes);
    }

    /// <summary>
    /// Both directions start from a deposit of 100 coins, so adding 30 gives 130 and subtracting 30
    /// gives 70.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_direct_currency_changes_make_one_attempt_without_re_login_and_leave_the_wallet_alone(bool add)
    {
        Deposit("CO", 100);
        var ok = _world.Run(() => add ? QorFab.AddUserVirtualCurrency(30, "CO") : QorFab.SubtractUserVirtualCurrency(30, "CO"));
        Assert.True(ok.IsOk);
        Assert.Equal(add ? 130 : 70, ok.Value!.Balance);

        _world.Backend.Backend.ExpireAllSessions();
        // The count is taken after the sessions expire and before the second call. Exactly one
        // more request and no re-login then show that the expired session was reported as a
        // failure at once, with no retry.
        var sent = _world.Transport.Requests.Count;
        var expired = _world.Run(() => add ? QorFab.AddUserVirtualCurrency(30, "CO") : QorFab.SubtractUserVirtualCurrency(30, "CO"));

        Assert.False(expired.IsOk);
        Assert.Equal((0, sent + 1), (_world.Relogins, _world.Transport.Requests.Count));
        Assert.Empty(_wallet.Changes);
    }
}
