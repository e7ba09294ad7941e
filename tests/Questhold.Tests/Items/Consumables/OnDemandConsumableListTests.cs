/*
 * Checks which healing item is offered for a given maximum of hit points, and that the shipped
 * list is usable and priced. GetConsumable works on the heal amounts alone, so most tests build
 * small lists from JSON with made-up asset names. InitializeList is the separate step that links
 * entries to library items, and an entry it cannot link stays in the choice.
 */
using Questhold.Content;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Consumables;

public sealed class OnDemandConsumableListTests
{
    private static OnDemandConsumableList List(params (string Asset, int Heal)[] entries) =>
        ContentJson.Deserialize<OnDemandConsumableList>("{\"onDemandConsumableList\": [" +
            string.Join(",", entries.Select(e => $"{{\"asset\": \"{e.Asset}\", \"amountHealed\": {e.Heal}}}")) + "]}");

    private static readonly OnDemandConsumableList Three = List(("a", 150), ("b", 300), ("c", 600));

    /// <summary>
    /// 303 halves to 151.5, which 150 no longer covers, so 300 is offered. 1300 needs 650, more
    /// than any entry heals, so the largest is taken. A maximum of 0 is covered by every entry and
    /// gets the smallest.
    /// </summary>
    [Theory]
    [InlineData(250, 150)]
    [InlineData(300, 150)]
    // Half of 301 is 150.5, which rounds to 150: the 150 entry still covers it.
    [InlineData(301, 150)]
    [InlineData(303, 300)]
    [InlineData(1200, 600)]
    [InlineData(1300, 600)]
    [InlineData(0, 150)]
    public void The_offer_is_the_smallest_heal_of_at_least_half_else_the_largest(int maxHitPoints, int healed) =>
        Assert.Equal(healed, Three.GetConsumable(maxHitPoints)!.amountHealed);

    /// <summary>
    /// 500 needs 250, which both entries cover; 2000 needs 1000, which neither does. The tie is
    /// thus checked in both the smallest-that-covers and the largest-of-all case.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(2000)]
    public void Equal_heals_take_the_earliest_entry(int maxHitPoints)
    {
        var list = List(("first", 300), ("second", 300));

        Assert.Equal("first", list.GetConsumable(maxHitPoints)!.asset!.ToString());
    }

    [Fact]
    public void An_empty_list_offers_nothing_and_a_new_entry_heals_150()
    {
        Assert.Null(List().GetConsumable(100));
        Assert.Equal(150, new OnDemandConsumableList.Consumable().amountHealed);
    }

    [Fact]
    public void An_entry_that_is_no_consumable_keeps_no_item_and_still_takes_part()
    {
        var world = new ItemWorld();
        try
        {
            var draught = world.Shipped<ConsumableData>("Item_HealingDraught_Name");
            var scrap = world.Library.Items.First(static i => i is not ConsumableData);
            // One entry of each kind: a real consumable, an item of another type and an id the
            // library does not know.
            var list = List((draught.itemDataId.ToString(), 100), (scrap.itemDataId.ToString(), 500), ("no-such-item", 900));

            list.InitializeList();

            Assert.Same(draught, list.onDemandConsumableList[0].itemData);
            Assert.Null(list.onDemandConsumableList[1].itemData);
            Assert.Null(list.onDemandConsumableList[2].itemData);
            // Half of 900 is 450, so the 500 entry wins although it has no item; a caller must be
            // ready for a null itemData on the offer.
            Assert.Same(list.onDemandConsumableList[1], list.GetConsumable(900));
            Assert.Same(list.onDemandConsumableList[2], list.GetConsumable(5000));
        }
        finally
        {
            world.Dispose();
        }
    }

    [Fact]
    public void Our_content_offers_elixirs_that_load_as_consumables_with_prices()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        var offers = library.OnDemandConsumables!.onDemandConsumableList;

        Assert.True(offers.Count >= 3);
        Assert.All(offers, static o => Assert.NotNull(o.itemData));
        Assert.All(offers, static o => Assert.True(o.cost.amount > 0));
    }

    [Fact]
    public void Our_elixirs_are_priced_in_gems_as_the_battle_charges_them()
    {
        // Reads the content file directly, without loading a library, so the currency is checked
        // as the file gives it.
        var list = ContentJson.Deserialize<OnDemandConsumableList>(File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "data", "items", "OnDemandConsumables.json")));

        Assert.NotEmpty(list!.onDemandConsumableList);
        Assert.All(list.onDemandConsumableList, static o => Assert.Equal(Questhold.Economy.CurrencyType.Gem, o.cost.CurrencyType));
    }
}
