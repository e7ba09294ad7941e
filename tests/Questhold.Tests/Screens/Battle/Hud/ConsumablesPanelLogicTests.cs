/*
 * Exercises the logic of the battle's consumables panel directly, with items put straight into the
 * party's inventory. The panel and the HUD logic work on the same hero controller and reach the
 * inventory through delegates, so items added after construction appear at the next Show. Using an
 * item leaves a pending action on the hero controller and closes the panel; Hide(true) then
 * cancels that action. The battle must be started and the HUD ticked before a use, because the
 * panel compares the turn with the hero the HUD reports.
 */
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle.Hud.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>The battle's consumables panel over the player's controller in a battle of our content.</summary>
public sealed class ConsumablesPanelLogicTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly BattleHudLogic _hud;
    private readonly ConsumablesPanelLogic _panel;
    private readonly ConsumableData _draught;

    public ConsumablesPanelLogicTests()
    {
        _hud = new BattleHudLogic(_world.Heroes, () => true) { CarriedConsumables = () => _world.Table.Items.Inventory.InventoryConsumables };
        // The panel learns whose turn the HUD shows through this delegate, which is asked at the
        // time of use. One test below supplies null instead to make a use fail that check.
        _panel = new ConsumablesPanelLogic(_world.Heroes, () => _world.Table.Items.Inventory) { HudCharacterInTurn = () => _hud.HeroInTurn?.Character };
        _draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        _world.SeatParty();
        _world.Start();
        // This HUD logic is built on its own, outside the scene, so it is ticked by hand to take
        // up the hero in turn once the battle has started.
        _hud.Tick();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The inventory's live list: adding or removing here changes what the panel finds at its next
    /// Show, with no call to the inventory.
    /// </summary>
    private List<ItemBase> Carried => _world.Table.Items.Inventory.Items;

    /// <summary>
    /// Pairs of carried items and expected slots. The grid has 25 slots even when empty, and 22
    /// items still fit in them, but 25 items already give 30, so a full grid grows by five.
    /// </summary>
    public static readonly TheoryData<int, int> GridSizes = new() { { 0, 25 }, { 20, 25 }, { 22, 25 }, { 25, 30 }, { 27, 30 } };

    [Theory]
    [MemberData(nameof(GridSizes))]
    public void The_grid_holds_the_items_and_empty_slots_to_its_size(int items, int slots)
    {
        // Separate objects of one draught each, so the number of filled slots equals the number
        // added. With none carried the panel still opens, but nothing is selected and the use
        // button is hidden.
        for (var i = 0; i < items; i++) Carried.Add(new ConsumableItem(_draught, 1));

        _panel.Show();

        Assert.True(_panel.IsOpen);
        Assert.Equal(slots, _panel.Slots.Count);
        Assert.Equal(items, _panel.Slots.Count(static s => s.Item != null));
        Assert.Equal(items > 0, _panel.UseButtonShown);
        Assert.Equal(items > 0, _panel.Info.HasItem);
        Assert.Equal(items > 0 ? _panel.Slots[0] : null, _panel.Selected);
    }

    [Fact]
    public void Items_that_are_never_quest_rewards_come_first_then_the_others_then_the_scrolls()
    {
        var scroll = _world.Table.Items.Shipped<ScrollData>("Item_ScrollMend_Name");
        var rewardable = new ConsumableItem(_draught, 2);
        var own = _world.Table.Items.Add(new ConsumableData("test-own-draught") { canBeQuestReward = false, action = _draught.action });
        var ownItem = new ConsumableItem(own, 1);
        var scrollItem = new ScrollItem(scroll, 1, 1);
        // Added with the scroll first and the draught that cannot be a quest reward last, the
        // reverse of the expected order, so a panel that kept the insertion order would fail.
        Carried.AddRange([scrollItem, rewardable, ownItem]);

        _panel.Show();

        Assert.Equal<ItemBase?>([ownItem, rewardable, scrollItem], _panel.Slots.Take(3).Select(static s => s.Item).ToList());
    }

    [Fact]
    public void Reopening_chooses_the_same_item_object_and_once_it_is_used_up_the_first_with_the_list_at_its_top()
    {
        // Both stacks share the same draught data, so finding the choice again by kind could
        // return the wrong one; only the object's identity tells them apart.
        var first = new ConsumableItem(_draught, 1);
        var second = new ConsumableItem(_draught, 3);
        Carried.AddRange([first, second]);
        _panel.Show();
        // Taken after the first Show as a baseline. Finding the remembered item again leaves the
        // count alone, while falling back to the first item adds one reset.
        var resets = _panel.ScrollResets;
        _panel.Pressed(_panel.Slots[1]);
        Assert.True(_panel.Slots[1].IsSelected);
        Assert.False(_panel.Slots[0].IsSelected);

        _panel.Hide(false);
        _panel.Show();
        Assert.Same(second, _panel.Selected!.Item);
        Assert.Equal(resets, _panel.ScrollResets);

        Carried.Remove(second);
        _panel.Hide(false);
        _panel.Show();
        Assert.Same(first, _panel.Selected!.Item);
        Assert.Equal(resets + 1, _panel.ScrollResets);
    }

    [Fact]
    public void Using_an_item_makes_its_action_pending_and_closes_the_panel_keeping_it()
    {
        Carried.Add(new ConsumableItem(_draught, 2));
        _panel.Show();

        // The use is waited for inside the loop's callback, so the checks below see its finished
        // state. The pending action is matched by id rather than as the same object.
        _world.Inside(() => _panel.UseItemPressed().GetAwaiter().GetResult());

        Assert.False(_panel.IsOpen);
        Assert.False(_panel.IsUsingItem);
        Assert.True(_world.Heroes.PendingIsConsumable);
        Assert.Equal(_draught.action!.id, _world.Heroes.PendingAction!.id);
    }

    [Fact]
    public void Closing_with_the_item_forgotten_cancels_its_pending_action_but_a_reopening_still_chooses_it()
    {
        var carried = new ConsumableItem(_draught, 2);
        Carried.Add(carried);
        var forgotten = 0;
        _panel.ItemForgotten = () => forgotten++;
        _panel.Show();
        _world.Inside(() => _panel.UseItemPressed().GetAwaiter().GetResult());
        Assert.NotNull(_world.Heroes.PendingAction);

        // The use has already closed the panel, so this Hide acts on a closed one. It still
        // cancels the pending action and reports the item forgotten once, yet the panel remembers
        // the item for its next Show.
        _panel.Hide(true);

        Assert.Null(_world.Heroes.PendingAction);
        Assert.Equal(1, forgotten);
        _panel.Show();
        Assert.Same(carried, _panel.Selected!.Item);
    }

    [Fact]
    public void A_use_on_another_heros_turn_does_nothing_and_the_inventory_key_only_closes()
    {
        Carried.Add(new ConsumableItem(_draught, 2));
        // With no character reported by the HUD, the hero in turn cannot match, so the use must
        // leave the panel open and no action pending.
        var other = new ConsumablesPanelLogic(_world.Heroes, () => _world.Table.Items.Inventory) { HudCharacterInTurn = static () => null };
        other.Show();

        _world.Inside(() => other.UseItemPressed().GetAwaiter().GetResult());
        Assert.True(other.IsOpen);
        Assert.Null(_world.Heroes.PendingAction);

        // Three cases in order: a button that is not interactable leaves the open panel alone, an
        // interactable one closes it, and the same input on a closed panel does not open it.
        other.HandleConsumableInput(buttonInteractable: false);
        Assert.True(other.IsOpen);
        other.HandleConsumableInput(buttonInteractable: true);
        Assert.False(other.IsOpen);
        other.HandleConsumableInput(buttonInteractable: true);
        Assert.False(other.IsOpen);
    }

    [Fact]
    public void The_consumables_button_toggles_the_panel_and_back_while_an_item_is_chosen_drops_only_the_choice()
    {
        Carried.Add(new ConsumableItem(_draught, 2));
        _hud.RefreshActionButtons();
        _hud.ConsumablesPressed += _panel.Toggle;
        var button = _hud.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Consumables);

        _hud.Press(button);
        Assert.True(_panel.IsOpen);
        // Set by hand to put the panel in the middle of a use. In that state Back clears the
        // selection and leaves the panel open; the second press of the button is what closes it.
        _panel.IsUsingItem = true;
        _panel.Back();
        Assert.True(_panel.IsOpen);
        Assert.Null(_panel.Selected);
        _hud.Press(button);
        Assert.False(_panel.IsOpen);
    }
}
