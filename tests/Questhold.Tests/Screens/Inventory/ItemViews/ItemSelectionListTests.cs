/*
 * Drives an ItemSelectionList through its public calls and slot actions, against a small inventory
 * and a fake wallet. A test picks how the row is filled, sets requirements or clears them, then
 * adds, presses or drops items and reads the slots back. Item slots hold counted units, while a
 * price adds a slot of its own that depends on the wallet. One test also builds the list's view
 * and measures the laid-out cells.
 */
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

/// <summary>The row of requirement slots: filling from the inventory or by hand, taps, drops, prices judged live and the row's limits.</summary>
public sealed class ItemSelectionListTests : IDisposable
{
    private readonly ItemWorld _world = new();
    /// <summary>
    /// Starts with 100 coins, enough for the price of 50 used below. Tests change the balance in
    /// place to see whether the list notices.
    /// </summary>
    private readonly FakePurchaseManager _wallet = new() { Coins = 100 };
    private readonly MaterialData _a;
    private readonly MaterialData _b;

    public ItemSelectionListTests()
    {
        // The wallet is registered before any list exists, so price checks find this one through
        // the service locator.
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        _a = _world.Add(new MaterialData("test-material-a"));
        _b = _world.Add(new MaterialData("test-material-b") { rarity = Rarity.Rare });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Creates a stack and puts it in the inventory, so automatic filling can find it and manual
    /// tests can hand over the same instance.
    /// </summary>
    private ItemBase Carry(MaterialData data, int count)
    {
        var item = data.CreateItem(count);
        _world.Inventory.Items.Add(item);
        return item;
    }

    /// <summary>
    /// Five units are owned and three needed. With overflow the slot holds all 5, without it only
    /// 3; the requirement counts as filled in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0)]
    [InlineData(false, 3, 2)]
    public void Filled_from_the_inventory_a_slot_takes_all_it_owns_or_just_what_it_needs(bool overflow, int held, int logged)
    {
        Carry(_a, 5);
        var list = new ItemSelectionList(4) { manualFilling = false, overflowItems = overflow };
        using var log = LogCapture.Start();

        list.SetRequirements([(_a, 3)]);

        var slot = Assert.Single(list.Slots);
        Assert.Equal(held, slot.ItemCount);
        Assert.Equal(logged, log.Count(LogLevel.Info, "Filled requirements!"));
        Assert.True(list.AreRequirementsFilled());
        Assert.Contains($"{held}</color> / 3", slot.AmountText);
        Assert.StartsWith(Questhold.Content.Palette.ColorStorage.Instance!.PositiveValue(Questhold.Content.Palette.ColorScheme.Default).AsColorHtmlTag(), slot.AmountText);
    }

    [Fact]
    public void Taps_take_one_unit_and_the_rest_of_a_free_row_closes_up()
    {
        // A row without requirements: every slot free.
        var list = new ItemSelectionList(3) { fillFromInventory = false };
        list.CleanUp();
        var a = Carry(_a, 9);
        var b = Carry(_b, 9);
        // Three single units stack in the first slot. The other material cannot join them, so
        // AddItemToFirst places it in the second.
        for (var i = 0; i < 3; i++) list.AllSlots[0].AddItem(a, 1);
        Assert.True(list.AddItemToFirst(b));
        Assert.Same(b, list.AllSlots[1].Item);

        // Each press removes one unit, 3 to 2 and then to 0. When the first slot runs empty the
        // second material moves up into it, leaving no gap.
        list.AllSlots[0].Press();
        Assert.Equal(2, list.AllSlots[0].ItemCount);
        list.AllSlots[0].Press();
        list.AllSlots[0].Press();
        Assert.Same(b, list.AllSlots[0].Item);
        Assert.False(list.AllSlots[1].HasItem());
        Assert.Equal([b], list.GetSelectedItems());
    }

    [Fact]
    public void A_drop_on_an_empty_slot_goes_to_the_first_fitting_one_and_a_met_requirement_takes_nothing_more()
    {
        var list = new ItemSelectionList(3) { fillFromInventory = false };
        list.SetRequirements(new Dictionary<ItemBaseData, int> { [_a] = 1 }, null, false);
        var a = Carry(_a, 4);
        var cell = new InventoryItemSlot();
        cell.Item = a;

        // The dropped stack holds four units but the requirement is one, so the slot takes one.
        // The next add returns false and does not spill into the free slot beside it.
        list.AllSlots[0].Dropped(cell);
        Assert.Equal(1, list.AllSlots[0].ItemCount);
        Assert.False(list.AddItemToFirst(a));
        Assert.False(list.AllSlots[1].HasItem());
        Assert.Single(list.GetSelectedItems());
    }

    [Fact]
    public void A_price_slot_is_judged_against_the_wallet_when_asked_and_a_held_slot_repeats_its_units()
    {
        var list = new ItemSelectionList(3) { fillFromInventory = false };
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, 50));
        list.SetRequirements(new Dictionary<ItemBaseData, int> { [_a] = 4 }, price, false);
        var a = Carry(_a, 4);
        for (var i = 0; i < 4; i++) Assert.True(list.AddItemToFirst(a));

        Assert.True(list.AreRequirementsFilled());
        // The balance falls below the price of 50 without the list being told. The next check must
        // already fail, so the price cannot be judged from a stored answer.
        _wallet.Coins = 10;
        Assert.False(list.AreRequirementsFilled());
        // A slot holding four units lists its item four times, and the price slot adds nothing to
        // the selection.
        Assert.Equal([a, a, a, a], list.GetSelectedItems());
        Assert.Equal(2, list.Slots.Count);
        Assert.False(list.AllSlots[2].Shown);
    }

    /// <summary>
    /// The pairs vary the lengths of the item count and the price, from short texts to a price in
    /// six figures, so the spacing has to follow the text and not only the cell size.
    /// </summary>
    [Theory]
    [InlineData(3, 1_200)]
    [InlineData(12, 120_000)]
    [InlineData(1, 5)]
    public void Counts_beside_each_other_stand_clear_so_two_never_read_as_one(int needed, int coins)
    {
        var list = new ItemSelectionList(3) { fillFromInventory = false };
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, coins));
        list.SetRequirements(new Dictionary<ItemBaseData, int> { [_a] = needed }, price, false);
        var view = new ItemSelectionListView(list);
        // Rebuild creates the cells, so it must run before they are measured.
        view.Rebuild();

        var counts = view.Cells.Select(c => c.Children.OfType<Questhold.Engine.UI.UiText>().Single()).ToList();
        Assert.Equal(2, counts.Count);
        // An unlimited width gives the size of the text on one line, without wrapping.
        var widths = counts.Select(c => c.GetPreferredValues(float.PositiveInfinity).X).ToList();
        var centres = view.Cells.Select(c => c.AnchoredPosition.X + ItemSelectionListView.Cell / 2).ToList();
        // Two centred texts just touch when their centres are half of each width apart; 8 more
        // units keep them clear. Widths of 40 and 60 would need 58.
        Assert.True(centres[1] - centres[0] >= (widths[0] + widths[1]) / 2 + 8, $"\"{counts[0].Text}\" and \"{counts[1].Text}\" touch");
        // Short texts must not pull the cells closer together than a cell and its normal gap.
        Assert.True(centres[1] - centres[0] >= ItemSelectionListView.Cell + ItemSelectionListView.Gap);
        // The row stays centred on its list.
        Assert.Equal(0, view.Cells[0].AnchoredPosition.X + view.Cells[1].AnchoredPosition.X + ItemSelectionListView.Cell, 3);
        // Each text box is at least as wide as its text, so the spacing measured above holds for
        // what is drawn.
        Assert.All(counts.Zip(widths), p => Assert.True(p.First.SizeDelta.X >= p.Second));
    }

    [Fact]
    public void An_inert_row_keeps_its_title_and_too_many_requirements_leave_it_empty()
    {
        var list = new ItemSelectionList(1) { manualFilling = false };
        // The first argument controls whether the slots react, the second only the title, so an
        // inert row can keep its heading.
        list.SetSlotsActive(false, true);
        Assert.True(list.TitleShown);
        Assert.All(list.AllSlots, s => Assert.False(s.Interactable));
        list.SetSlotsActive(true, false);
        Assert.False(list.TitleShown);

        using var log = LogCapture.Start();
        // Two requirements do not fit a row of one slot. The whole set is refused with an error
        // and not cut to the first, so no slot gets a required item, though the slot itself stays
        // shown.
        list.SetRequirements([(_a, 1), (_b, 1)]);
        Assert.True(log.Contains(LogLevel.Error, ItemSelectionList.TooManyRequirements));
        Assert.All(list.AllSlots, s => Assert.Null(s.RequiredItem));
        Assert.True(list.AllSlots[0].Shown);
    }
}
