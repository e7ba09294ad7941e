using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Transport;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipping;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Integration;

using static BattleWorld;

/// <summary>
/// A party of our heroes, equipped from the player's inventory on the local backend, fights a battle of our content
/// sized to its rating, and is paid for it through the backend: once, whatever is retried or paid again.
/// </summary>
public sealed class PartyBattleTests : IAsyncLifetime
{
    private const string BackendCurrencyGrant = Questhold.Backend.Operations.Economy.BackendCurrencyOperations.GrantFunction;

    private static readonly string[] Armoury =
    [
        "Item_RustySword_Name", "Item_WoodenBuckler_Name", "Item_WornPlate_Name", "Item_WornHelm_Name", "Item_WornRing_Name",
        "Item_OakStaff_Name", "Item_WornRobe_Name", "Item_WornHood_Name", "Item_WornMace_Name", "Item_LeatherVest_Name",
    ];

    private static readonly (HeroClass Class, HeroRaceID Race, HeroProfessionID Profession)[] Roster =
    [
        (HeroClass.Warrior, Human, Labourer), (HeroClass.Mage, Elf, Scholar), (HeroClass.Cleric, Dwarf, Acolyte),
        (HeroClass.Rogue, Human, Scholar), (HeroClass.Paladin, Dwarf, Labourer),
    ];

    private BattleWorld _world = null!;

    public async Task InitializeAsync() => _world = await StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private LocationData Forest => _world.Library.GetLocation(NearbyForest)!;

    [Theory]
    // Sized to the party's rating, every enemy is built up to the whole party's rating: such a party loses today.
    [InlineData(7, 2, 3, true)]
    [InlineData(20240601, 6, 5, true)]
    // The location's own pools at their authored levels: such a party wins today.
    [InlineData(7, 2, 3, false)]
    [InlineData(11, 4, 5, false)]
    public async Task A_party_equipped_from_the_inventory_fights_a_battle_of_our_content_to_its_end_and_is_paid_only_for_a_win(
        int seed, int level, int size, bool sizedToParty)
    {
        var equipped = await OutfitParty(level, size);
        var config = sizedToParty ? _world.CreatedBattle(Forest) : _world.PooledBattle(Forest);
        var coins = await _world.CoinsAsync();
        var owned = await Owned();
        var xp = Experience();
        _world.Backend.Transport.Clear();

        var run = await _world.Fight(config, Forest, seed);
        var payment = await _world.Payments.Grant(run.Result, run.Battle);

        // Every piece put on came from the inventory the backend holds, and no piece is worn twice.
        var worn = equipped.SelectMany(static r => r.Changes).Where(static c => c.EquippedItem != null).ToList();
        Assert.NotEmpty(worn);
        Assert.All(worn, c => Assert.Equal(AutoEquipItemSource.Inventory, c.Source));
        Assert.Subset(worn.Select(static c => c.EquippedItem!.Id!).ToHashSet(), owned.Keys.Where(static k => k.Instance).Select(static k => k.Id).ToHashSet());
        Assert.Equal(worn.Count, worn.Select(static c => c.EquippedItem!.Id).Distinct().Count());
        Assert.Equal(4, config.enemyChars.Count);
        Assert.Equal(BattleStateType.EndBattle, run.Battle.battleStateStack.battleStack[^1].stateType);
        Assert.True(payment.Complete);

        if (run.Result.outcome == BattleResult.Outcome.Won)
        {
            Assert.Equal(coins + run.Result.rewards.coins, await _world.CoinsAsync());
            Assert.Equal(Added(owned, await Owned(), run.Result), await Owned());
            Assert.Equal(run.Result.rewards.items!.Count > 0 ? 1 : 0, _world.Backend.Transport.Functions.Count(static f => f == "AddItems"));
            Assert.True(Experience().Sum() > xp.Sum());
        }
        else
        {
            Assert.Equal(BattleResult.Outcome.Lost, run.Result.outcome);
            Assert.Equal(coins, await _world.CoinsAsync());
            Assert.Equal(owned, await Owned());
            Assert.DoesNotContain(_world.Backend.Transport.Functions, static f => f is "AddItems" or BackendCurrencyGrant);
            Assert.Equal(xp, Experience());
        }

        // Paying the same battle again sends nothing and changes nothing.
        var (paidCoins, paidOwned, paidXp, sent) = (await _world.CoinsAsync(), await Owned(), Experience(), _world.Backend.Transport.Requests.Count);
        var again = await _world.Payments.Grant(run.Result, run.Battle);
        Assert.Equal(sent, _world.Backend.Transport.Requests.Count);
        Assert.Equal(paidCoins, await _world.CoinsAsync());
        Assert.Equal(paidOwned, await Owned());
        Assert.Equal(paidXp, Experience());
        Assert.Same(payment, again);
    }

    [Fact]
    public async Task A_won_battle_pays_its_drops_coins_gold_and_experience_once_though_replies_are_lost_and_the_battle_paid_again()
    {
        await OutfitParty(level: 3, size: 3);
        var config = _world.PooledBattle(Forest);
        var coins = await _world.CoinsAsync();
        var owned = await Owned();
        var xp = Experience();
        var sword = _world.Inventory.InventoryEquipments.Single(static e => e.ItemData.name.key == "Item_RustySword_Name");
        var pocket = new PocketFragment(5);
        var resent = new List<BackendRequest>();
        var strike = new Dictionary<Character, BattleAction>();
        // Each reply is lost after the backend has done the work; the request is sent again as it was, as the client resends.
        foreach (var function in new[] { "AddItems", BackendCurrencyGrant })
            _world.Backend.Backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: function + BackendApi.FunctionSuffix));
        _world.Backend.Transport.Intercept = request => ResendOnLostReply(request, resent);
        _world.Backend.Transport.Clear();

        var run = await _world.Fight(config, Forest, 99, c => strike.TryGetValue(c, out var a) ? a : strike[c] = AutoBattle.Action("strike", new AutoBattle.Strike(400, 600), pocket));
        var payment = await _world.Payments.Grant(run.Result, run.Battle);
        var again = await _world.Payments.Grant(run.Result, run.Battle);

        Assert.Equal(BattleResult.Outcome.Won, run.Result.outcome);
        Assert.All(run.Enemies, static e => Assert.True(e.IsDead));
        Assert.Equal(4, run.Drops.Count);
        Assert.Equal(4, run.Result.rewards.items!.Sum(static i => i.count));
        Assert.True(payment.Complete);
        Assert.Equal(coins + run.Result.rewards.coins + pocket.Collected, await _world.CoinsAsync());
        Assert.Equal(Added(owned, await Owned(), run.Result), await Owned());
        foreach (var drop in run.Result.rewards.items!)
            Assert.Equal(Count(await Owned(), drop.item!.ItemDataId.ToString()), _world.Inventory.InventoryItems.Where(i => i.ItemData == drop.item).Sum(static i => i.Count));
        Assert.True(Experience().Sum() > xp.Sum());
        Assert.True(sword.CloneExp() is { } exp && (exp.Value > 0 || exp.Level > 1));
        // Each lost reply was met by sending its very request again, which the backend answered from what it kept.
        Assert.Equal(["AddItems", BackendCurrencyGrant], resent.Select(static r => r.FunctionName!.Replace(BackendApi.FunctionSuffix, "")).Order());
        Assert.Equal(0, _world.Backend.Backend.Transport.Faults.Pending);
        Assert.Same(payment, again);
    }

    [Fact]
    public async Task A_party_that_only_pockets_gold_loses_and_is_paid_the_gold_but_no_reward()
    {
        await OutfitParty(level: 2, size: 3);
        var config = _world.CreatedBattle(Forest);
        var coins = await _world.CoinsAsync();
        var owned = await Owned();
        var pocket = new PocketFragment(1);
        var actions = new Dictionary<Character, BattleAction>();

        var run = await _world.Fight(config, Forest, 5, c => actions.TryGetValue(c, out var a) ? a : actions[c] = AutoBattle.Action("pocket", pocket));
        var payment = await _world.Payments.Grant(run.Result, run.Battle);

        Assert.Equal(BattleResult.Outcome.Lost, run.Result.outcome);
        Assert.True(payment.Complete);
        Assert.True(pocket.Collected > 0);
        Assert.Equal(coins + pocket.Collected, await _world.CoinsAsync());
        Assert.Equal(owned, await Owned());
        Assert.Empty(run.Battle.Grants);
    }

    [Fact]
    public async Task The_same_seed_plays_the_same_battle_for_the_same_party_and_inventory_and_another_seed_another()
    {
        var first = await Log(_world, 31);
        _world.Dispose();
        _world = await StartAsync();
        var second = await Log(_world, 31);
        _world.Dispose();
        _world = await StartAsync();

        var other = await Log(_world, 32);

        Assert.Contains(first, static line => line.StartsWith(nameof(BattleStateType.HealthChange), StringComparison.Ordinal));
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    // The party and the pool's enemies play our content's abilities, whose rolls the battle's generator draws.
    private static async Task<List<string>> Log(BattleWorld world, int seed)
    {
        await OutfitParty(world, level: 3, size: 4);
        var forest = world.Library.GetLocation(NearbyForest)!;
        var run = await world.Fight(world.PooledBattle(forest), forest, seed);
        return run.Battle.battleStateStack.Select(static s => s is HealthChangeState h
            ? $"{s.stateType} {h.target.allegiance}:{h.target.position} {h.target.damage}"
            : s.ToString()!).ToList();
    }

    private Task<List<AutoEquipResult>> OutfitParty(int level, int size) => OutfitParty(_world, level, size);

    private static async Task<List<AutoEquipResult>> OutfitParty(BattleWorld world, int level, int size)
    {
        await world.GrantAsync(Armoury);
        await world.LoadInventoryAsync();
        foreach (var (heroClass, race, profession) in Roster.Take(size)) world.Seat(heroClass, race, profession, level);
        return world.EquipParty();
    }

    private List<int> Experience() => _world.Heroes.ConvertAll(h => _world.Save.HeroXp(h.CharacterData.CharacterId).Value);

    // What the backend holds: stacks by type with their counts, pieces by instance.
    private async Task<Dictionary<(string Id, bool Instance), string>> Owned()
    {
        var held = new Dictionary<(string, bool), string>();
        foreach (var item in await _world.Backend.BackendInventoryAsync())
        {
            if (_world.Library.GetItemById(item.ItemId)!.IsStackable) held[(item.ItemId!, false)] = item.RemainingUses?.ToString() ?? "";
            else held[(item.ItemInstanceId!, true)] = item.ItemId!;
        }

        return held;
    }

    private static int Count(Dictionary<(string Id, bool Instance), string> owned, string itemId) =>
        owned.TryGetValue((itemId, false), out var count) ? int.Parse(count) : owned.Count(p => p.Key.Instance && p.Value == itemId);

    // The holdings before, with the result's items added: a stack's count grows, a piece is one more instance of its type.
    private static Dictionary<(string Id, bool Instance), string> Added(
        Dictionary<(string Id, bool Instance), string> before, Dictionary<(string Id, bool Instance), string> now, BattleResult result)
    {
        var expected = new Dictionary<(string Id, bool Instance), string>(before);
        foreach (var entry in result.rewards.items!)
        {
            var id = entry.item!.ItemDataId.ToString();
            if (entry.item.IsStackable) expected[(id, false)] = (Count(before, id) + entry.count).ToString();
        }

        // New pieces have ids only the backend gives; they must be exactly the rewarded pieces, by type.
        var newPieces = now.Where(p => p.Key.Instance && !before.ContainsKey(p.Key)).ToList();
        var rewardedPieces = result.rewards.items!.Where(static e => !e.item!.IsStackable).SelectMany(static e => Enumerable.Repeat(e.item!.ItemDataId.ToString(), e.count));
        Assert.Equal(rewardedPieces.Order(), newPieces.Select(static p => p.Value).Order());
        foreach (var piece in newPieces) expected[piece.Key] = piece.Value;
        return expected;
    }

    // Passes every request on; a reply lost on the way is met by sending the very same request once more.
    private BackendReply ResendOnLostReply(BackendRequest request, List<BackendRequest> resent)
    {
        var inner = _world.Backend.Backend.Transport;
        var reply = inner.SendAsync(request).GetAwaiter().GetResult();
        if (reply.Error is not { } error || !BackendErrorCodes.IsTransient(error.ErrorCode)) return reply;
        resent.Add(request);
        return inner.SendAsync(request).GetAwaiter().GetResult();
    }

    /// <summary>A step that collects gold for the player, as a battle's gold steps do.</summary>
}
