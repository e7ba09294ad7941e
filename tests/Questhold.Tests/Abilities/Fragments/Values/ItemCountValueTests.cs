/*
 * Checks the value that counts listed consumables in the player's inventory, and the weighted list
 * it builds when bound. Counting creates and binds a value, and Own fills the carried and stored
 * stacks beforehand. The list tests build a WeightedList directly and put a ScriptedRandom into
 * CoreBattle.rng to fix the draw. That generator is static, so Dispose replaces it after each
 * test.
 */
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;
using static ValueKindFixtures;

public sealed class ItemCountValueTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly ConsumableData _coffee;
    private readonly ConsumableData _tea;

    public ItemCountValueTests()
    {
        _coffee = _world.Add(new ConsumableData("test-coffee"));
        _tea = _world.Add(new ConsumableData("test-tea"));
    }

    public void Dispose()
    {
        _world.Dispose();
        // Without this, a scripted generator from one test would stay in the static field for the
        // tests that follow.
        CoreBattle.rng = new Random();
    }

    /// <summary>
    /// Every listed item gets weight 1. Initialize resolves the ids, so the items must be
    /// registered before this is called; without a host it binds to a new hero.
    /// </summary>
    private ItemCountFragmentValue Counting(bool reverse = true, bool storage = true, Character? host = null, params string[] ids)
    {
        var value = new ItemCountFragmentValue
        {
            Reverse = reverse,
            CheckStorage = storage,
            itemList = ids.Select(id => new CoffeeItem { item = id, weight = 1 }).ToList(),
        };
        value.Initialize(host ?? Hero(), 1);
        return value;
    }

    // Carried and stored counts of coffee and tea, what is counted, and the answer.
    [Theory]
    [InlineData(0, 0, 0, 0, true, true, 1)] // owning none of them
    [InlineData(3, 0, 0, 0, true, true, 0)]
    [InlineData(3, 0, 0, 0, false, true, 3)]
    [InlineData(2, 0, 1, 0, false, true, 3)] // over every listed item
    [InlineData(0, 4, 0, 0, false, true, 4)] // stored ones count with the storage
    [InlineData(0, 4, 0, 0, false, false, 0)]
    [InlineData(0, 4, 0, 0, true, false, 1)]
    [InlineData(2, 5, 0, 0, false, true, 2)] // the carried stack is found before the stored one
    public void An_item_count_counts_the_listed_consumables_the_player_owns(
        int carriedCoffee, int storedCoffee, int carriedTea, int storedTea, bool reverse, bool storage, int expected)
    {
        // The stacks are in place before the value is read. In reverse the answer is 1 for owning
        // none and 0 otherwise. Without it the amounts are added over the list, but an item
        // carried and stored counts its carried stack alone: 2 and 5 give 2.
        Own(_coffee, carriedCoffee, storedCoffee);
        Own(_tea, carriedTea, storedTea);
        var value = Counting(reverse, storage, null, "test-coffee", "test-tea");

        Assert.Equal(expected, value.Value);
        Assert.Equal(expected, value.FloatValue);
        // The text treats the count as a fraction, so 3 items show as 300%.
        Assert.Equal(expected * 100 + "%", value.ToString());
    }

    private void Own(ConsumableData data, int carried, int stored)
    {
        // A count of 0 adds no stack at all, so the case stands for an item that is missing and
        // not for an empty stack.
        if (carried > 0) _world.Inventory.Items.Add(new ConsumableItem(data, carried));
        if (stored > 0) _world.Inventory.StorageItems.Add(new ConsumableItem(data, stored));
    }

    [Fact]
    public void An_item_count_reads_0_for_an_enemy_and_before_it_is_bound()
    {
        var enemy = Monster(side: CharacterAllegiance.Enemy);
        // Counting is reversed by default, so owning nothing would answer 1, as it does for the
        // party monster below. The 0 therefore comes from the enemy side and not from the empty
        // inventory.
        Assert.Equal(0, Counting(host: enemy, ids: "test-coffee").Value);
        Assert.Equal(0, new ItemCountFragmentValue().Value);
        Assert.Null(new ItemCountFragmentValue().GetItemList());
        Assert.Equal(1, Counting(host: Monster(side: CharacterAllegiance.Party), ids: "test-coffee").Value);
    }

    [Fact]
    public void A_listed_item_the_registry_lacks_is_logged_and_counts_nothing_yet_keeps_its_weight()
    {
        using var log = LogCapture.Start();
        _world.Inventory.Items.Add(new ConsumableItem(_coffee, 2));
        // The unknown id comes first, so the 2 also shows that counting goes on past it. Its place
        // in the list is kept as a null entry.
        var value = Counting(false, true, null, "no-such-item", "test-coffee");

        Assert.Equal(2, value.Value);
        Assert.True(log.Contains(LogLevel.Error, "refers to the item no-such-item, which the content registry does not hold"), log.ToString());
        Assert.Equal([null, _coffee], value.GetItemList()!.Entries);
    }

    /// <summary>
    /// Weights 1 and 3 make cumulative sums of 1 and 4. Draw 0 is below 1 and takes coffee; draws 1
    /// to 3 are not, and take tea.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void A_weighted_draw_lands_on_the_first_entry_whose_cumulative_weight_exceeds_it(int draw, int expectedIndex)
    {
        var random = new ScriptedRandom();
        random.Integers.Enqueue(draw);
        CoreBattle.rng = random;
        var list = new ItemCountFragmentValue.WeightedList<ConsumableData>();
        list.AddItem(_coffee, 1);
        list.AddItem(_tea, 3);

        Assert.Same(expectedIndex == 0 ? _coffee : _tea, list.GetRandom());
        // One number is asked for, from 0 up to but not including the total weight of 4.
        Assert.Equal([(0, 4)], random.Asked);
    }

    [Fact]
    public void A_list_without_weight_draws_nothing()
    {
        var random = new ScriptedRandom();
        CoreBattle.rng = random;
        var list = new ItemCountFragmentValue.WeightedList<ConsumableData>();

        // An empty list and a list whose weights add up to 0 both return null before the generator
        // is asked, so no number is used up.
        Assert.Null(list.GetRandom());
        list.AddItem(_coffee, 0);
        Assert.Null(list.GetRandom());
        Assert.Empty(random.Asked);
    }

    [Fact]
    public void A_draw_on_an_entry_without_an_item_grants_nothing()
    {
        var random = new ScriptedRandom();
        random.Integers.Enqueue(0);
        CoreBattle.rng = random;
        var list = new ItemCountFragmentValue.WeightedList<ConsumableData>();
        // Draw 0 falls within the null entry's weight of 2. The result is null, and the draw does
        // not move on to the tea.
        list.AddItem(null, 2);
        list.AddItem(_tea, 2);

        Assert.Null(list.GetRandom());
    }

    [Fact]
    public void The_list_enumerates_through_its_own_cursor()
    {
        var list = new ItemCountFragmentValue.WeightedList<ConsumableData>();
        list.AddItem(_coffee, 1);
        list.AddItem(_tea, 1);

        Assert.Equal([_coffee, _tea], list.ToList());
        // Running to the end puts the cursor back before the first entry, so the list can be
        // enumerated again.
        Assert.Equal(-1, list.Position);

        var first = list.GetEnumerator();
        Assert.True(first.MoveNext());
        // Asking for a second enumerator does not rewind: its step moves the shared cursor from
        // coffee to tea, and the first one sees that too. Loops over the same list must therefore
        // not be nested.
        var second = list.GetEnumerator();
        Assert.True(second.MoveNext());
        Assert.Same(_tea, first.Current); // one cursor for both

        // Clearing in mid-enumeration also resets the cursor, which stood on the second entry.
        list.Clear();
        Assert.Equal(-1, list.Position);
        Assert.Empty(list.ToList());
    }
}
