/*
 * Pays a battle's collected grants through BattleGrantPayout against a local backend and checks
 * what reaches the backend, wallet, inventory and save, and what stays owed on the battle.
 * InitializeAsync gives each test a new world and battle; the test adds grants, then calls
 * PayAsync once or twice. Each call uses a new payout object, so whatever stops a double payment
 * must travel with the battle's grants. Transport hooks fail a request either in the backend's
 * place or after it has run, which separates grants that were never paid from grants whose answer
 * was lost.
 */
using System.Text.Json;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;


/// <summary>An ended battle's grants are paid once through the local backend, the wallet and the inventory following its answers.</summary>
public sealed class BattleGrantPayoutTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    /// <summary>
    /// No test plays this battle. Grants are added by hand, and payment depends on IsRunning being
    /// false, as it is until a test sets it.
    /// </summary>
    private CoreBattle _battle = null!;

    public async Task InitializeAsync()
    {
        _world = await InventoryWorld.StartAsync();
        (_battle, _, _) = AutoBattle.Battle([AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party)], [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds a new payout over the same wallet and inventory on each call, so two payments in one
    /// test share no payout state. Without the save, experience has nowhere to go.
    /// </summary>
    private BattleGrantPayout Payout(bool withExperience = true) =>
        new(_world.Wallet, _world.Inventory, withExperience ? _world.Items.Saves : null);

    /// <summary>
    /// Reads the balance from the backend and not from the wallet, so a test can tell when the two
    /// differ. A missing entry counts as 0.
    /// </summary>
    private async Task<int> CoinsOnBackend() => (await _world.Backend.InventoryAsync(_world.Ticket)).VirtualCurrency!.GetValueOrDefault("CO");

    /// <summary>
    /// Returns the balance read back, not the amount given, so expectations hold whatever the
    /// account began with. The transport is cleared after the top-up; otherwise that call would be
    /// counted among the payout's own.
    /// </summary>
    private async Task<int> GiveCoins(int amount)
    {
        if (amount > 0) await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", amount);
        _world.Transport.Clear();
        return await CoinsOnBackend();
    }

    /// <summary>
    /// Keeps the order of sending, which lets a test compare the first, second and third call by
    /// index.
    /// </summary>
    private List<BackendRequest> CurrencyCalls() => _world.Transport.Requests
        .Where(r => r.Api is BackendApi.AddUserVirtualCurrency or BackendApi.SubtractUserVirtualCurrency).ToList();

    /// <summary>
    /// The sign of the sum picks the call, and the amount sent is its size: 30 + 20 - 10 adds 40,
    /// while 10 - 40 = -30 subtracts 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 20, -10 }, BackendApi.AddUserVirtualCurrency, 40)]
    [InlineData(new[] { 10, -40 }, BackendApi.SubtractUserVirtualCurrency, 30)]
    public async Task The_net_gold_is_sent_once_and_the_wallet_takes_the_backends_balance(int[] amounts, string api, int sent)
    {
        // 100 coins are enough to cover the net loss of 30 in the second case, so the backend
        // accepts it.
        var start = await GiveCoins(100);
        foreach (var amount in amounts) _battle.AddGrant(BattleGrant.Gold(amount, "loot"));

        var unpaid = await Payout().PayAsync(_battle);
        // The first payment emptied the battle's grants, so this one must send nothing; a repeat
        // would break the single-call check below.
        await Payout().PayAsync(_battle);

        Assert.Empty(unpaid);
        Assert.Empty(_battle.Grants);
        var call = Assert.Single(CurrencyCalls());
        Assert.Equal(api, call.Api);
        var request = JsonSerializer.Deserialize<ModifyUserVirtualCurrencyRequest>(call.PayloadJson!)!;
        Assert.Equal(("CO", sent), (request.VirtualCurrency, request.Amount));
        var expected = start + amounts.Sum();
        Assert.Equal(expected, await CoinsOnBackend());
        // Several grants still make one wallet change, and it carries the resulting balance, not
        // the difference.
        var (changes, reason, _) = Assert.Single(_world.Wallet.Changes);
        Assert.Equal(Reason.Battle, reason);
        Assert.Equal(expected, Assert.Single(changes!).Balance);
    }

    [Fact]
    public async Task A_loss_the_backend_finds_uncovered_takes_nothing_and_is_not_owed_again()
    {
        var start = await GiveCoins(0);
        // Asks for 25 more than the account holds, whatever it began with.
        _battle.AddGrant(BattleGrant.Gold(-(start + 25), "toll"));
        using var log = LogCapture.Start();

        var unpaid = await Payout().PayAsync(_battle);

        Assert.Empty(unpaid);
        // A refusal for lack of coins is a final answer: the grant is dropped with a warning. An
        // unavailable backend, by contrast, leaves its grant owed.
        Assert.Empty(_battle.Grants);
        Assert.Equal(start, await CoinsOnBackend());
        Assert.Empty(_world.Wallet.Changes);
        Assert.True(log.Contains(LogLevel.Warning, "[BattleGrants] "));
    }

    [Fact]
    public async Task Gold_the_backend_failed_to_take_stays_owed_on_the_battle_and_a_later_payment_settles_it()
    {
        var start = await GiveCoins(0);
        _battle.AddGrant(BattleGrant.Gold(15, "loot"));
        // Answers in the backend's place, so no coins are added. Returning null lets other
        // requests through.
        _world.Transport.Intercept = r => r.Api == BackendApi.AddUserVirtualCurrency
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;

        var unpaid = await Payout().PayAsync(_battle);
        // Added between the payments to show that the owed grant keeps its place ahead of newer
        // ones.
        _battle.AddGrant(BattleGrant.Gold(5, "loot"));

        Assert.Equal([BattleGrant.Gold(15, "loot")], Unsent(unpaid));
        Assert.Equal([BattleGrant.Gold(15, "loot"), BattleGrant.Gold(5, "loot")], Unsent(_battle.Grants));
        Assert.Empty(_world.Wallet.Changes);

        _world.Transport.Intercept = null;
        Assert.Empty(await Payout().PayAsync(_battle));
        Assert.Equal(start + 20, await CoinsOnBackend());
    }

    /// <summary>
    /// A grant that was tried and not settled carries a PaymentId, so it no longer equals a freshly
    /// built one. Clearing the id lets the rest be compared by value.
    /// </summary>
    private static List<BattleGrant> Unsent(IEnumerable<BattleGrant> grants) => grants.Select(static g => g with { PaymentId = null }).ToList();

    [Fact]
    public async Task Gold_whose_answer_came_back_garbled_stays_owed_and_is_not_paid_twice()
    {
        var start = await GiveCoins(0);
        _battle.AddGrant(BattleGrant.Gold(15, "loot"));
        // The fault strikes after execution: the backend has already added the 15 coins, but its
        // reply cannot be read. One fault is queued, so the second payment gets a proper answer.
        _world.Backend.Transport.Faults.Enqueue(new Questhold.LocalBackend.Faults.InjectedFault(
            Questhold.LocalBackend.Faults.InjectedFaultKind.MalformedReply, AfterExecution: true, Operation: BackendApi.AddUserVirtualCurrency));
        using var log = Questhold.Engine.Logging.LogCapture.Start();

        Assert.Single(await Payout().PayAsync(_battle));
        Assert.Empty(_world.Wallet.Changes);
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Error, "could not be read"), log.ToString());

        Assert.Empty(await Payout().PayAsync(_battle));
        // Two add calls were made, yet the balance rose by 15 and not 30.
        Assert.Equal(start + 15, await CoinsOnBackend());
    }

    [Fact]
    public async Task Gold_whose_answer_was_lost_after_the_backend_paid_it_is_not_paid_again_by_a_later_payment()
    {
        var start = await GiveCoins(0);
        _battle.AddGrant(BattleGrant.Gold(15, "loot"));
        // Replaces the reply once the backend has handled the request, so the coins are already
        // there when the payout sees a failure.
        _world.Transport.AfterReply = (request, _) => request.Api == BackendApi.AddUserVirtualCurrency
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "lost"))
            : null;

        Assert.Single(await Payout().PayAsync(_battle));
        Assert.Equal(start + 15, await CoinsOnBackend());

        // A grant collected since goes under an id of its own; the owed one goes again under its first id.
        _battle.AddGrant(BattleGrant.Gold(5, "loot"));
        _world.Transport.AfterReply = null;
        Assert.Empty(await Payout().PayAsync(_battle));

        Assert.Equal(start + 20, await CoinsOnBackend());
        var sent = CurrencyCalls();
        // The calls are the first try at 15, its repeat, and the new 5. The two grants are not
        // netted into one call of 20, because the first id already stands for a payment of 15. The
        // repeat adds nothing, which gives start + 15 + 5.
        Assert.Equal(3, sent.Count);
        Assert.Equal(sent[0].RequestId, sent[1].RequestId);
        Assert.NotEqual(sent[0].RequestId, sent[2].RequestId);
    }

    [Fact]
    public async Task A_running_battle_pays_nothing()
    {
        _battle.AddGrant(BattleGrant.Gold(15, "loot"));
        _battle.IsRunning = true;

        // The refusal comes before anything is sent or removed, so the grant is still there to pay
        // once the battle has ended.
        await Assert.ThrowsAsync<InvalidOperationException>(() => Payout().PayAsync(_battle));

        Assert.Single(_battle.Grants);
        Assert.Empty(CurrencyCalls());
    }

    [Fact]
    public async Task Each_heros_experience_reaches_the_save_once_and_a_hero_it_does_not_hold_is_dropped()
    {
        var held = new CharacterID();
        var gone = new CharacterID();
        var record = _world.Items.Saves.SaveData.AddHeroXp(held, new Xp { Value = 100 });
        _battle.AddGrant(BattleGrant.Experience(held.ToString(), 10, "lesson"));
        _battle.AddGrant(BattleGrant.Experience(gone.ToString(), 7, "lesson"));
        // Held apart from the hero's first grant by another hero's, so the sum per hero cannot
        // depend on grants being neighbours: 100 + 10 + 5 = 115.
        _battle.AddGrant(BattleGrant.Experience(held.ToString(), 5, "drill"));

        var unpaid = await Payout().PayAsync(_battle);

        Assert.Empty(unpaid);
        Assert.Equal(115, record.Value.Value);
        Assert.Equal(100, record.Value.PreviousValue); // one gain of 15, not two
        // The whole payment asks for one save, not one per grant or hero.
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
        Assert.False(_world.Items.Saves.SaveData.HoldsHeroXp(gone)); // no stream was made for the unknown hero
    }

    [Fact]
    public async Task Without_the_save_the_experience_stays_owed()
    {
        var grant = BattleGrant.Experience(new CharacterID().ToString(), 10, "lesson");
        _battle.AddGrant(grant);

        // Compared without Unsent, so the grant must come back unchanged, its payment id included.
        Assert.Equal([grant], await Payout(withExperience: false).PayAsync(_battle));
        Assert.Equal([grant], _battle.Grants);
    }

    [Fact]
    public async Task Items_go_to_the_inventory_in_one_addition_per_step_tagged_as_a_battle_gain()
    {
        var material = _world.Material.ItemDataId.ToString();
        _battle.AddGrant(BattleGrant.Item(material, "brew"));
        _battle.AddGrant(BattleGrant.Item(material, "brew"));
        // An unknown item id is logged and dropped; it neither blocks the two valid items nor
        // stays owed.
        _battle.AddGrant(BattleGrant.Item("no-such-item", "brew"));
        using var log = LogCapture.Start();

        var unpaid = await Payout().PayAsync(_battle);

        Assert.Empty(unpaid);
        // Both materials carry the same "brew" label and travel in a single call.
        Assert.Equal(["AddItems"], _world.Transport.Functions);
        Assert.Equal(2, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Contains(_world.Analytics.Events, e => e.Name == "item_rewarded" && e["item_id"] == material && e["context_id"] == "battle");
        Assert.True(log.Contains(LogLevel.Error, "no-such-item"));
    }

    [Fact]
    public async Task Items_the_inventory_refused_stay_owed()
    {
        var grant = BattleGrant.Item(_world.Material.ItemDataId.ToString(), "brew");
        _battle.AddGrant(grant);
        // Requests carry the function name with its suffix, so the comparison has to add it.
        _world.Transport.Intercept = r => r.FunctionName == "AddItems" + BackendApi.FunctionSuffix
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;

        Assert.Equal([grant], Unsent(await Payout().PayAsync(_battle)));
        Assert.Equal(0, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
    }

    [Fact]
    public async Task Items_whose_answer_was_lost_after_the_backend_added_them_are_not_added_again_by_a_later_payment()
    {
        var material = _world.Material.ItemDataId;
        _battle.AddGrant(BattleGrant.Item(material.ToString(), "brew"));
        _world.Transport.AfterReply = (request, _) => request.FunctionName == "AddItems" + BackendApi.FunctionSuffix
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "lost"))
            : null;

        Assert.Single(await Payout().PayAsync(_battle));
        // The backend holds the item by now, but the inventory follows answers only and has not
        // heard of it.
        Assert.Equal(0, _world.Inventory.GetItemCountInInventory(material));

        _world.Transport.AfterReply = null;
        Assert.Empty(await Payout().PayAsync(_battle));

        Assert.Equal(1, _world.Inventory.GetItemCountInInventory(material));
        // Sums the uses over all stacks, counting a stack without a number as 1, so a double
        // addition would show either as a second stack or as a larger one.
        var held = (await _world.Backend.InventoryAsync(_world.Ticket)).Inventory!.Where(i => i.ItemId == material.ToString()).Sum(static i => i.RemainingUses ?? 1);
        Assert.Equal(1, held);
    }
}
