/*
 * Checks how the inventory grid picks, orders and keeps its items. The order and filter tests fill
 * the fake inventory through Carry and call BuildList, or pass pieces straight to
 * FilterAndSortEquipment; neither needs an open view. The tests of an open view first call
 * OpenAndSettle, then make changes inside Do, stepping the loop where the grid needs frames to
 * follow, and look at slots or the selection. Definitions get random ids unless the order under
 * test depends on the id.
 */
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Town.Marketplace;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class InventoryViewTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly ItemInfo _info = new();

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;
    private FakePlayerInventory Inventory => _world.Items.Inventory;

    /// <summary>
    /// Each slot gets a TweenRunner of its own that nothing here advances, while the view itself
    /// runs on the loop's clock. Leaving contents null gives the view's default groups and filters.
    /// </summary>
    private InventoryView View(InventoryViewSettings? contents = null) =>
        new(new ItemViewSettings(), contents, () => new InventoryItemSlot(tweenRunner: new TweenRunner()), new GridCellLayout(),
            new GridScroll { ViewportHeight = 100 }, new GridInfoHolder(), _info, Loop.Clock);

    /// <summary>
    /// Adds straight to the fake's list. Tests that want an open view to notice a change go through
    /// AddItemsToInventory or RemoveItemFromInventory instead.
    /// </summary>
    private T Carry<T>(T item) where T : ItemBase
    {
        Inventory.Items.Add(item);
        return item;
    }

    private static string Id(string kind) => "test-" + kind + "-" + Guid.NewGuid().ToString("N")[..6];

    private ConsumableItem Potion(int count = 1) => new(_world.Items.Add(new ConsumableData(Id("potion"))), count);
    private LootBoxItem Box() => new(_world.Items.Add(new LootBoxData(Id("box"), Lootbox.Normal, new WeightedShopProductList())));
    private ScrollItem Scroll() => (ScrollItem)_world.Items.Add(new ScrollData(Id("scroll"), ScrollType.Dps)).CreateItem(1);
    private SkillBookItem Book() => new(_world.Items.Add(new SkillBookData(Id("book"), 1)), 1);
    private OrbItem Orb(int count = 1, string? id = null) => new(_world.Items.Add(new OrbData(id ?? Id("orb"), Questhold.Items.Orbs.Orb.Fire)), count);
    private IngotItem Ingot() => new(_world.Items.Add(new IngotData(Id("ingot"), Rarity.Common)), 1);
    private MaterialItem Material(int count = 1) => new(_world.Items.Add(new MaterialData(Id("mat"))), count);

    /// <summary>
    /// Tests that sort by id pass one; the others get a random id. The level is written to both the
    /// level list and the ItemExp so that the two agree.
    /// </summary>
    private EquipmentItem Gear(EquipmentType type, int tier = 1, string? id = null, int level = 1, int hands = 1, int sockets = 0, bool canAscend = true)
    {
        var data = _world.Items.Add(new EquipmentData(id ?? Id("gear"), type) { tier = tier, handsRequired = hands, sockets = sockets, canBeAscended = canAscend });
        return new EquipmentItem(data, new ItemID(), [level], new ItemExp(level));
    }

    /// <summary>
    /// Runs the action through the loop and returns once it is done. GetResult rethrows a failed
    /// task's own exception instead of wrapping it in an AggregateException.
    /// </summary>
    private void Do(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Opening goes on over several frames, so the tests step past it before they look for slots or
    /// a selection.
    /// </summary>
    private void OpenAndSettle(InventoryView view)
    {
        Do(() => view.Open(SelectionSpec.First(), false, null, null));
        Loop.Step(frames: 12);
    }

    [Fact]
    public void The_default_order_lists_consumables_loot_boxes_scrolls_books_orbs_ingots_materials_then_equipment()
    {
        // Carried in the reverse order, so only the grid's order can put them right.
        var gear = Carry(Gear(EquipmentType.Armor));
        var material = Carry(Material());
        var ingot = Carry(Ingot());
        var orb = Carry(Orb());
        var book = Carry(Book());
        var scroll = Carry(Scroll());
        var box = Carry(Box());
        var potion = Carry(Potion());

        var list = View().BuildList(Inventory);

        Assert.Equal<ItemBase?>([potion, box, scroll, book, orb, ingot, material, gear], list);
    }

    [Fact]
    public void Equipment_sorts_by_tier_then_slot_type_then_definition_id_then_level()
    {
        var tier2 = Gear(EquipmentType.MainHand, tier: 2, id: "c-sword");
        var tier3 = Gear(EquipmentType.MainHand, tier: 3, id: "d-sword");
        var trinket = Gear(EquipmentType.Trinket, id: "a-ring");
        var helmet = Gear(EquipmentType.Helmet, id: "a-helm");
        var armor = Gear(EquipmentType.Armor, id: "a-mail");
        var offhand = Gear(EquipmentType.Offhand, id: "a-shield");
        var bladeB = Gear(EquipmentType.MainHand, id: "b-blade");
        var low = Gear(EquipmentType.MainHand, id: "a-blade", level: 1);
        // Shares low's definition, so tier, type and id all tie and only the level is left to
        // decide: 4 goes before 1.
        var high = new EquipmentItem(low.EquipmentData, new ItemID(), [4], new ItemExp(4));

        var sorted = View().FilterAndSortEquipment([tier2, trinket, helmet, armor, offhand, bladeB, low, tier3, high]);

        // Tier falls from 3 to 1, and within tier 1 the types run main hand, offhand, armor,
        // helmet, trinket. By id alone a-helm would precede a-mail and a-shield, so the result
        // shows that type outranks id.
        Assert.Equal([tier3, tier2, high, low, bladeB, offhand, armor, helmet, trinket], sorted);
    }

    [Fact]
    public void Equal_pieces_put_the_one_with_fewer_orbs_first_then_compare_orb_by_orb()
    {
        var bare = Gear(EquipmentType.MainHand, id: "a-blade", sockets: 2);
        var one = new EquipmentItem(bare.EquipmentData, new ItemID(), [1], new ItemExp(1));
        var two = new EquipmentItem(bare.EquipmentData, new ItemID(), [1], new ItemExp(1));
        var otherOne = new EquipmentItem(bare.EquipmentData, new ItemID(), [1], new ItemExp(1));
        Do(() =>
        {
            // The prefixes orb-a and orb-b decide between the two pieces with one orb each; the
            // random ending only keeps the ids unique.
            one.SetOrbs([Orb(1, "orb-a-" + Guid.NewGuid().ToString("N")[..4])], save: false);
            otherOne.SetOrbs([Orb(1, "orb-b-" + Guid.NewGuid().ToString("N")[..4])], save: false);
            two.SetOrbs([Orb(), Orb()], save: false);
        });

        // The input is the exact reverse of the expected order, so a comparison that wrongly
        // reported ties could not pass by leaving the pieces where they were.
        var sorted = View().FilterAndSortEquipment([two, otherOne, one, bare]);

        Assert.Equal([bare, one, otherOne, two], sorted);
    }

    /// <summary>
    /// Each key outranks the next: a ready common piece beats epics that aren't ready, epic beats
    /// common, and 90 stored beats 10. The slot type runs the other way round from the default
    /// order, so armor comes before the weapon here.
    /// </summary>
    [Fact]
    public void The_experience_order_puts_ready_pieces_first_then_rarity_then_slot_type_with_the_highest_first_then_stored_experience()
    {
        Sortable Piece(EquipmentType type, bool ready, Rarity rarity, int exp) =>
            new(_world.Items.Add(new EquipmentData(Id("gear"), type)), ready, rarity, exp);
        // Ready and epic, this piece would lead the list if it were not filtered out.
        var helmet = Piece(EquipmentType.Helmet, true, Rarity.Epic, 0);
        var readyCommon = Piece(EquipmentType.MainHand, true, Rarity.Common, 0);
        var epicWeapon = Piece(EquipmentType.MainHand, false, Rarity.Epic, 0);
        var epicArmor = Piece(EquipmentType.Armor, false, Rarity.Epic, 0);
        var commonLittle = Piece(EquipmentType.MainHand, false, Rarity.Common, 10);
        var commonMuch = Piece(EquipmentType.MainHand, false, Rarity.Common, 90);

        var sorted = View(new InventoryViewSettings { requireExp = true }).FilterAndSortEquipment([commonLittle, epicWeapon, helmet, commonMuch, epicArmor, readyCommon]);

        // Helmets gain no experience, so they are not listed.
        Assert.Equal<EquipmentItem>([readyCommon, epicArmor, epicWeapon, commonMuch, commonLittle], sorted);
    }

    [Fact]
    public void The_ascension_order_lists_only_ascendable_pieces_those_ready_first_then_by_level()
    {
        var view = View(new InventoryViewSettings { sortByCanAscend = true });
        var locked = Gear(EquipmentType.Armor, canAscend: false);
        var low = Gear(EquipmentType.MainHand, level: 2);
        var high = Gear(EquipmentType.MainHand, level: 9);

        var sorted = view.FilterAndSortEquipment([low, locked, high]);

        Assert.Equal([high, low], sorted);
        // A negative result puts the first argument ahead, in line with level 9 sorting before
        // level 2 above.
        Assert.Equal(-1, InventoryView.CompareCanAscend(high, low));
    }

    /// <summary>
    /// The box stays although the mask names only Consumable and Trinket, so a changed filter must
    /// not treat boxes like the materials group.
    /// </summary>
    [Fact]
    public void With_materials_off_orbs_ingots_materials_books_and_scrolls_leave_while_consumables_and_boxes_stay()
    {
        var potion = Carry(Potion());
        var box = Carry(Box());
        Carry(Scroll());
        Carry(Book());
        Carry(Orb());
        Carry(Ingot());
        Carry(Material());
        var gear = Carry(Gear(EquipmentType.Trinket));
        var view = View();

        view.SetFilters(Filters.Consumable | Filters.Trinket);

        Assert.Equal<ItemBase?>([potion, box, gear], view.BuildList(Inventory));
    }

    /// <summary>
    /// One-handed and two-handed weapons share EquipmentType.MainHand and differ only in
    /// handsRequired, so their two flags must look at the hands as well. Each flag is checked
    /// through the built list and through CheckFilters.
    /// </summary>
    [Theory]
    [InlineData(Filters.Armor, "armor")]
    [InlineData(Filters.Helmet, "helmet")]
    [InlineData(Filters.Mainhand, "one-handed")]
    [InlineData(Filters.Twohanded, "two-handed")]
    [InlineData(Filters.Offhand, "offhand")]
    [InlineData(Filters.Trinket, "trinket")]
    public void Each_slot_flag_shows_its_own_slot_type_only(Filters flag, string expected)
    {
        var pieces = new Dictionary<string, EquipmentItem>
        {
            ["armor"] = Carry(Gear(EquipmentType.Armor)), ["helmet"] = Carry(Gear(EquipmentType.Helmet)),
            ["one-handed"] = Carry(Gear(EquipmentType.MainHand)), ["two-handed"] = Carry(Gear(EquipmentType.MainHand, hands: 2)),
            ["offhand"] = Carry(Gear(EquipmentType.Offhand)), ["trinket"] = Carry(Gear(EquipmentType.Trinket)),
        };
        var view = View();

        view.SetFilters(flag);

        Assert.Equal<ItemBase?>([pieces[expected]], view.BuildList(Inventory));
        Assert.True(view.CheckFilters(pieces[expected], flag));
        Assert.All(pieces.Where(p => p.Key != expected), p => Assert.False(view.CheckFilters(p.Value, flag)));
    }

    /// <summary>
    /// Filters.None would otherwise empty the list; with constant filters the call has no effect
    /// and both items remain.
    /// </summary>
    [Fact]
    public void Constant_filters_ignore_the_filter_bar()
    {
        Carry(Potion());
        Carry(Material());
        var view = View(new InventoryViewSettings { areFiltersConstant = true });

        view.SetFilters(Filters.None);

        Assert.Equal(2, view.BuildList(Inventory).Count);
    }

    /// <summary>
    /// The undefined value is met only while the list is built: creating the view with it must not
    /// throw, since that happens outside Assert.Throws.
    /// </summary>
    [Fact]
    public void A_content_order_entry_outside_the_groups_fails_the_build()
    {
        var view = View(new InventoryViewSettings { contentOrder = [ItemType.Consumable, (ItemType)42] });

        Assert.Throws<ArgumentOutOfRangeException>(() => view.BuildList(Inventory));
    }

    [Fact]
    public void Storable_only_grids_skip_unstorable_consumables_boxes_and_equipment()
    {
        var kept = Carry(Potion());
        var potion = Potion();
        // The flag sits on the definition and not on the item. Every Potion call makes a new
        // definition, so the potion kept above stays storable.
        potion.ItemData.canBeStored = false;
        Carry(potion);
        var gear = Gear(EquipmentType.Armor);
        gear.EquipmentData.canBeStored = false;
        Carry(gear);

        Assert.Equal<ItemBase?>([kept], View(new InventoryViewSettings { requireCanBeStored = true }).BuildList(Inventory));
    }

    [Fact]
    public void A_bought_item_dropped_into_the_first_empty_slot_is_selected_when_nothing_was()
    {
        var view = View();
        OpenAndSettle(view);
        Assert.Null(view.SelectedItem);
        var bought = Potion(2);

        // The item goes to the view only and never into the fake inventory, so the selection must
        // come from AddItem itself.
        Do(() => view.AddItem(bought, view.GetFirstEmpty()));

        Assert.Same(bought, view.SelectedItem);
        Assert.True(view.SelectedSlot!.IsInInventory);
    }

    [Fact]
    public void While_open_an_added_stack_fills_its_slot_and_a_shrunk_stack_keeps_its_slot_with_the_new_count()
    {
        var potion = Carry(Potion(3));
        var view = View();
        OpenAndSettle(view);
        var slot = view.GetInventoryItemSlotForItem(potion, false)!;

        Do(() => Inventory.RemoveItemFromInventory(potion.ItemId, null, 1).GetAwaiter().GetResult());
        Loop.Step(frames: 4);
        // Same compares references, so the shrunk stack, 3 - 1 = 2, must stay in the very slot it
        // had instead of being laid out again in another.
        Assert.Same(slot, view.GetInventoryItemSlotForItem(potion, false));
        Assert.Equal(2, slot.VisualCount);

        var material = Material(5);
        Do(() => Inventory.AddItemsToInventory(() => [material]).GetAwaiter().GetResult());
        Loop.Step(frames: 4);
        Assert.NotNull(view.GetInventoryItemSlotForItem(material, false));
    }

    /// <summary>
    /// The stack is added through the same call that fills a slot while the view is open, so
    /// finding no slot for it shows that closing ended the subscription.
    /// </summary>
    [Fact]
    public void Closing_stops_the_item_by_item_listening()
    {
        Carry(Potion(3));
        var view = View();
        OpenAndSettle(view);
        Do(() => view.Close(false));
        Loop.Step(frames: 4);

        var material = Material(5);
        Do(() => Inventory.AddItemsToInventory(() => [material]).GetAwaiter().GetResult());

        Assert.Null(view.GetInventoryItemSlotForItem(material, false));
    }

    /// <summary>
    /// Fixes readiness, rarity and stored experience by overriding them, so the experience order
    /// can be tested key by key without finding levels and tiers that happen to produce each
    /// combination.
    /// </summary>
    private sealed class Sortable(EquipmentData data, bool ready, Rarity rarity, int stored) : EquipmentItem(data)
    {
        public override bool CanLevelUp => ready;
        public override Rarity Rarity => rarity;
        public override int ExpValue => stored;
    }
}
