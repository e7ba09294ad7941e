/*
 * Checks how BattleRewardGrant pays out a battle: currencies through the backend, items through
 * the inventory, and experience, flags and blessings locally. A battle is known by its
 * configuration, and its payment is remembered, so asking again sends only what is still owed,
 * under the first request id. The local part waits for the backend's answer and lands together
 * with the clearing of the saved battle record, because a record still present leads to another
 * payment after a restart. FakeCurrencies plays the backend: it notes each request and gives a set
 * answer, or holds it back.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Town.Temple;
using Questhold.Saves.Records.Battle;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleRewardGrantTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakeCurrencies _currencies = new();
    private readonly BattleRewardGrant _grant;

    /// <summary>
    /// Field initialisers run before this body, so the world and the fake backend exist when the
    /// grant is built.
    /// </summary>
    public BattleRewardGrantTests() => _grant = new BattleRewardGrant(_currencies, null);

    public void Dispose() => _world.Dispose();

    private MaterialData Material => _world.Items.Library.Items.OfType<MaterialData>().First();

    /// <summary>
    /// Nothing is owed for these outcomes, so the payment counts as complete although neither
    /// backend nor inventory was asked.
    /// </summary>
    [Theory]
    [InlineData(BattleResult.Outcome.Lost)]
    [InlineData(BattleResult.Outcome.RanAway)]
    [InlineData(BattleResult.Outcome.Unresolved)]
    public async Task A_battle_not_won_pays_no_reward(BattleResult.Outcome outcome)
    {
        var payment = await _grant.Grant(Result(outcome, Bundle(coins: 50, gems: 2)), null);

        Assert.True(payment.Complete);
        Assert.Empty(_currencies.Calls);
        Assert.Empty(_world.Items.Inventory.Additions);
    }

    [Fact]
    public async Task A_won_battle_sends_its_currencies_in_one_grant_and_its_items_in_one_addition_tagged_as_a_battle_reward()
    {
        var payment = await _grant.Grant(Result(BattleResult.Outcome.Won, Bundle(coins: 50, gems: 2, keys: 1, items: 3)), null);

        Assert.True(payment.Complete);
        // The fake notes gems before coins, so the bundle of 50 coins and 2 gems appears as 2, 50,
        // with the one key after them.
        Assert.Equal([(2, 50, 1, Reason.Battle, "")], _currencies.Calls);
        var (items, analytics) = Assert.Single(_world.Items.Inventory.Additions);
        Assert.Equal(3, items.Count);
        // The last part of the tag reflects the battle's type and difficulty, which the Result
        // helper sets to BattleCreation and Easy.
        Assert.Equal(new Analytics(Analytics.Action.gain, Analytics.Details.battleReward, "createBattle_Easy"), analytics);
    }

    [Fact]
    public async Task A_won_battle_without_currencies_asks_the_backend_for_none()
    {
        await _grant.Grant(Result(BattleResult.Outcome.Won, Bundle(items: 1)), null);

        Assert.Empty(_currencies.Calls);
        Assert.Single(_world.Items.Inventory.Additions);
    }

    [Fact]
    public async Task The_same_battle_is_paid_once_whichever_result_of_it_comes_and_another_battle_is_paid_again()
    {
        // Two separate result objects share this configuration, and that alone makes them the same
        // battle to the grant.
        var config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy);
        var first = Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 1), config);
        var sameBattle = Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 1), config);

        var payment = await _grant.Grant(first, null);
        Assert.Same(payment, await _grant.Grant(sameBattle, null));
        Assert.Same(payment, await _grant.Grant(first, null));
        // Without a configuration passed in, Result creates a new one, which makes this a
        // different battle despite the equal bundle. Hence two calls and two additions in total,
        // not one and not four.
        await _grant.Grant(Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 1)), null);

        Assert.Equal(2, _currencies.Calls.Count);
        Assert.Equal(2, _world.Items.Inventory.Additions.Count);
    }

    [Fact]
    public async Task A_refused_currency_grant_is_logged_and_reported_and_the_items_still_arrive()
    {
        // The backend refuses by returning a failed result, not by throwing; the grant has to read
        // the answer to notice it.
        _currencies.Answer = CallResult<List<CurrencyChangeResult>>.Fail(new CombinedError { WendelError = new WendelError { title = "Bad Request.", status = 400, wendelErrorCode = 100, detail = "no" } });
        using var log = LogCapture.Start();

        var payment = await _grant.Grant(Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 1)), null);

        // The two halves are reported separately, and Complete needs both: the items went through,
        // yet the payment stays incomplete.
        Assert.Equal((false, true, false), (payment.CurrenciesGranted, payment.RewardsGranted, payment.Complete));
        Assert.Single(_world.Items.Inventory.Additions);
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Error && l.Message.StartsWith("[BattleRewards] The battle's currencies were not granted: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_currency_grant_stays_owed_and_is_sent_again_under_its_first_request_id_without_the_items_again()
    {
        _currencies.Answer = CallResult<List<CurrencyChangeResult>>.Fail(new CombinedError { WendelError = new WendelError { title = "Bad Request.", status = 400, wendelErrorCode = 100, detail = "no" } });
        var result = Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 1));
        var first = await _grant.Grant(result, null);
        Assert.False(first.Complete);
        // What counts as owed is the battle, not the single request.
        Assert.Equal(1, _grant.OwedBattles);

        _currencies.Answer = CallResult<List<CurrencyChangeResult>>.Success([]);
        // The retry needs no result from the caller: the grant has kept what is owed. The Grant
        // that follows only fetches the settled payment.
        await _grant.RetryOwedAsync();
        var settled = await _grant.Grant(result, null);

        Assert.True(settled.Complete);
        Assert.Equal(0, _grant.OwedBattles);
        Assert.Equal(2, _currencies.RequestIds.Count);
        Assert.NotEqual("", _currencies.RequestIds[0]);
        // Repeating the id marks the second request as the same payment, so a backend that did
        // book the first one can tell them apart from two payments.
        Assert.Equal(_currencies.RequestIds[0], _currencies.RequestIds[1]);
        Assert.Single(_world.Items.Inventory.Additions);
        // Paid in full, the battle answers that payment and sends nothing more.
        Assert.Same(settled, await _grant.Grant(result, null));
        Assert.Equal(2, _currencies.RequestIds.Count);
    }

    [Fact]
    public async Task Items_the_inventory_refused_are_added_again_alone_under_their_first_request_id()
    {
        // The inventory refuses by throwing. The exception must not escape from Grant; it shows up
        // as RewardsGranted being false.
        _world.Items.Inventory.FailAdditionsWith = new InvalidOperationException("The inventory is full.");
        var result = Result(BattleResult.Outcome.Won, Bundle(coins: 50, items: 2));
        var first = await _grant.Grant(result, null);
        Assert.Equal((true, false), (first.CurrenciesGranted, first.RewardsGranted));

        _world.Items.Inventory.FailAdditionsWith = null;
        // Asking for the same battle again settles the debt just as RetryOwedAsync does, and the
        // single currency call below shows that the half already paid is not sent again.
        var second = await _grant.Grant(result, null);

        Assert.True(second.Complete);
        Assert.Single(_currencies.Calls);
        var (items, _) = Assert.Single(_world.Items.Inventory.Additions);
        Assert.Equal(2, items.Count);
        // The inventory notes the id of the refused attempt as well but lists only the addition
        // that succeeded, hence two ids against one addition.
        var ids = _world.Items.Inventory.RequestIds;
        Assert.Equal(2, ids.Count);
        Assert.NotNull(ids[0]);
        Assert.Equal(ids[0], ids[1]);
    }

    [Fact]
    public async Task A_won_battles_experience_is_granted_in_the_step_that_clears_its_saved_record_once_the_backend_answered()
    {
        var hero = _world.Seat(BattleFixtures.Hero(name: "Ayla"), xp: 10);
        var config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy);
        // The record carries the id of the battle being paid, which is what lets the grant
        // recognise it as the one to clear.
        _world.Save.BattleSaveData = new BattleSaveData { battleId = config.id, currentState = BattleResult.Outcome.Won };
        var answer = new TaskCompletionSource<CallResult<List<CurrencyChangeResult>>>();
        // Holding the answer back freezes the payment between request and reply, the moment at
        // which a save would be dangerous.
        _currencies.Held = answer.Task;
        var bundle = Bundle(coins: 50, items: 1);
        bundle.xp = 30;

        var paying = _grant.Grant(Result(BattleResult.Outcome.Won, bundle, config), null);
        // A save written now still asks for this payment, so it must hold none of its experience.
        Assert.False(paying.IsCompleted);
        Assert.Equal(10, _world.XpOf(hero).Value);
        Assert.NotNull(_world.Save.BattleSaveData);

        // The reply releases the payment: experience is added and the record cleared in one step,
        // so no save can contain only one of the two. The check asks just for more than 10, not
        // for an exact share.
        answer.SetResult(CallResult<List<CurrencyChangeResult>>.Success([]));
        Assert.True((await paying).Complete);
        Assert.True(_world.XpOf(hero).Value > 10);
        Assert.Null(_world.Save.BattleSaveData);
    }

    [Fact]
    public async Task A_won_battles_special_flags_and_blessings_wait_for_the_backends_answer_and_land_with_the_cleared_record()
    {
        var temple = new BattleFixtures.FakeTempleBlessings();
        ServiceLocator.Register<ITempleBlessingsManager>(temple);
        var config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy);
        _world.Save.BattleSaveData = new BattleSaveData { battleId = config.id, currentState = BattleResult.Outcome.Won };
        var answer = new TaskCompletionSource<CallResult<List<CurrencyChangeResult>>>();
        _currencies.Held = answer.Task;
        var blessing = new TempleBlessingData(new TempleBlessingID());
        var bundle = Bundle(coins: 50, items: 1);
        // The flag and the blessing are local effects that no request id protects, so their timing
        // against the saved record is what prevents a second payout.
        bundle.specials!.Add(new Rewards.Special { FlagToSet = "BATTLE_SPECIAL_WON" });
        bundle.templeBlessings!.Add(blessing);

        var paying = _grant.Grant(Result(BattleResult.Outcome.Won, bundle, config), null);
        // A save written now still holds the ended record, so a restart pays again: none of this may be in it yet.
        Assert.False(paying.IsCompleted);
        Assert.False(_world.Save.IsFlagSet("BATTLE_SPECIAL_WON"));
        Assert.Empty(temple.Activations);

        answer.SetResult(CallResult<List<CurrencyChangeResult>>.Success([]));
        Assert.True((await paying).Complete);
        Assert.True(_world.Save.IsFlagSet("BATTLE_SPECIAL_WON"));
        // One activation of exactly this blessing, with null as its second value, is expected only
        // now that the answer has come.
        Assert.Equal([(blessing, (long?)null)], temple.Activations);
        Assert.Null(_world.Save.BattleSaveData);

        // The same battle paid again: the blessing is not activated a second time.
        await _grant.Grant(Result(BattleResult.Outcome.Won, bundle, config), null);
        Assert.Single(temple.Activations);
    }

    /// <summary>
    /// The blessing belongs to the same bundle as the refused items, so a retry that simply paid
    /// the whole bundle again would activate it twice.
    /// </summary>
    [Fact]
    public async Task Items_sent_again_alone_activate_no_blessing_twice()
    {
        var temple = new BattleFixtures.FakeTempleBlessings();
        ServiceLocator.Register<ITempleBlessingsManager>(temple);
        var bundle = Bundle(items: 1);
        bundle.templeBlessings!.Add(new TempleBlessingData(new TempleBlessingID()));
        _world.Items.Inventory.FailAdditionsWith = new InvalidOperationException("The inventory is full.");
        var result = Result(BattleResult.Outcome.Won, bundle);

        Assert.False((await _grant.Grant(result, null)).RewardsGranted);
        _world.Items.Inventory.FailAdditionsWith = null;
        await _grant.RetryOwedAsync();

        Assert.Single(temple.Activations);
    }

    [Fact]
    public async Task Paying_a_battle_leaves_another_battles_saved_record_alone()
    {
        _world.Seat(BattleFixtures.Hero(name: "Ayla"), xp: 10);
        // This record has a battle id of its own, different from the one being paid. Clearing it
        // would lose the state of a battle that is still unresolved.
        var other = new BattleSaveData { battleId = new BattleID(), currentState = BattleResult.Outcome.Unresolved };
        _world.Save.BattleSaveData = other;
        var bundle = Bundle(coins: 50);
        bundle.xp = 30;

        await _grant.Grant(Result(BattleResult.Outcome.Won, bundle), null);

        Assert.Same(other, _world.Save.BattleSaveData);
    }

    /// <summary>
    /// Builds a bundle from amounts that default to zero, so each test names only what it needs.
    /// Items are added only for a count above zero, which leaves a currency bundle without any item
    /// entry.
    /// </summary>
    private Rewards Bundle(int coins = 0, int gems = 0, int keys = 0, int items = 0)
    {
        var rewards = new Rewards { coins = coins, gems = gems, endlessDungeonKeys = keys };
        if (items > 0) rewards.AddItemReward(Material, items, false);
        return rewards;
    }

    /// <summary>
    /// Each call without a configuration creates a fresh one and thus a new battle; pass the same
    /// configuration to speak of the same battle twice.
    /// </summary>
    private static BattleResult Result(BattleResult.Outcome outcome, Rewards rewards, BattleConfig? config = null) => new()
    {
        outcome = outcome,
        rewards = rewards,
        config = config ?? new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy),
    };

    private sealed class FakeCurrencies : ICurrencyOperations
    {
        /// <summary>
        /// Filled when a request is made, whatever the answer, so refused requests are counted here
        /// too.
        /// </summary>
        public List<(int Gems, int Coins, int Keys, Reason Reason, string Extra)> Calls { get; } = [];

        public CallResult<List<CurrencyChangeResult>> Answer { get; set; } = CallResult<List<CurrencyChangeResult>>.Success([]);

        // When set, the answer the backend has not given yet.
        public Task<CallResult<List<CurrencyChangeResult>>>? Held { get; set; }

        /// <summary>
        /// Notes the request first and then answers, with the held task if there is one and
        /// otherwise with the current Answer wrapped in a finished task. Changing Answer between
        /// two calls lets a test refuse the first and accept the second.
        /// </summary>
        public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra)
        {
            Calls.Add((gems, coins, keys, reason, extra));
            return Held ?? Task.FromResult(Answer);
        }

        public List<string> RequestIds { get; } = [];

        /// <summary>
        /// Notes the id and passes on to the shorter overload, so one request leaves one entry in
        /// RequestIds and one in Calls. A null id is noted as well, which keeps both lists equally
        /// long.
        /// </summary>
        public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra, string? requestId)
        {
            RequestIds.Add(requestId ?? "");
            return GrantCustomCurrencyReward(gems, coins, keys, reason, extra);
        }
    }
}
