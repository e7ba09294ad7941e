/*
 * Follows the sheet's item panels as two selections change: the equipment slot and the inventory
 * item picked over it. A test usually starts from OpenOnArmourSlot, changes a selection with Pick
 * or a click, lets Settle run the animations and then reads MainOpen and the two toggle
 * properties. Reading without Settle is reserved for checks of what must happen at once. Each test
 * has its own world, whose sheet is initialised in the constructor before anything is opened.
 */
using Questhold.Engine.Async;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Equipment;
using Questhold.Screens.Hero.ItemInfo;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero.ItemInfo;

/// <summary>When the hero screen's item panels open and close, and when their two toggles show, as the selections change.</summary>
public sealed class CharacterSheetItemInfoTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();

    public CharacterSheetItemInfoTests() => _world.Invoke(() => Sheet.InitAsync(Questhold.Foundations.StartUp.InitPhase.SavesLoadedAndReady));

    public void Dispose() => _world.Dispose();

    private CharacterSheet Sheet => _world.Sheet;

    private CharacterSheetItemInfo Info => Sheet.ItemInfo;

    private static EquipmentItem Item(EquipmentType type) =>
        new(new EquipmentData("test-" + type + "-" + Guid.NewGuid().ToString("N")[..6], type) { tier = 1 });

    /// <summary>
    /// Both conditions are needed: the holder's object must be active and the holder itself must
    /// count as showing, so a panel that meets only one of them is not taken for open.
    /// </summary>
    private bool MainOpen => Info.ItemInfoHolder.RectTransform!.ActiveSelf && Info.ItemInfoHolder.IsShowItemInfo;

    private bool CompareToggleShown => Info.CompareButton.Button.ActiveSelf;

    private bool HideToggleShown => Info.HideItemInfoButton.Button.ActiveSelf;

    // The hero wears an armour, the inventory is open and the armour slot is selected (empty unless worn).
    private CharacterSheetEquipmentSlot OpenOnArmourSlot(bool worn)
    {
        var hero = _world.Seated[0];
        // The armour is put on before the sheet opens, so the slot already holds it when it is
        // first clicked.
        if (worn) hero.EquippedItems!.Armor = Item(EquipmentType.Armor);
        _world.Open(hero);
        // The inventory has to be fully open before the slot is clicked, so this waits for the
        // opening to end.
        _world.World.Loop.RunToEnd(() => Sheet.OpenInventory(true, false));
        var slot = Sheet.EquipSlots.SlotOf(EquipmentSlot.Armor)!;
        _world.Invoke(() => Sheet.EquipSlots.ItemSlotClicked(slot));
        Settle();
        return slot;
    }

    /// <summary>
    /// Publishes the selection directly, without a click in the grid. A null item publishes a null
    /// slot, which means that nothing is selected.
    /// </summary>
    private void Pick(EquipmentItem? item)
    {
        InventoryItemSlot? slot = null;
        if (item != null)
        {
            slot = new InventoryItemSlot();
            slot.SetData(item, true, true, null);
        }

        _world.Invoke(() => Sheet.SelectedInventorySlot.OnNext(slot));
    }

    /// <summary>
    /// Twelve steps of 0.05 seconds give the animations 0.6 seconds to finish.
    /// </summary>
    private void Settle() => _world.World.Loop.Step(0.05, 12);

    [Theory]
    // An empty slot has nothing to compare; a worn piece offers the comparison.
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_item_picked_over_a_slot_opens_the_main_panel_and_the_compare_toggle_only_when_the_slot_holds_an_item(bool worn, bool compare)
    {
        OpenOnArmourSlot(worn);
        var picked = Item(EquipmentType.Armor);
        Pick(picked);
        Settle();

        Assert.Same(picked, Info.ItemInfo!.Item);
        Assert.True(MainOpen);
        Assert.Equal(compare, CompareToggleShown);
        // The toggle and the content behind it must agree: without a worn piece there is neither a
        // toggle nor an item in the compare panel.
        Assert.Equal(compare, Info.CompareItemInfo!.HasItem);
        Assert.True(HideToggleShown);
    }

    [Fact]
    public void A_slot_alone_shows_its_item_with_the_compare_toggle_hidden_and_switched_off()
    {
        var slot = OpenOnArmourSlot(worn: true);
        Pick(Item(EquipmentType.Armor));
        Settle();
        // The comparison is switched on first and confirmed open; otherwise the later check that
        // it is off would hold without anything having been reset.
        _world.Invoke(() => Info.CompareButton.SetToggleState(true));
        Settle();
        Assert.True(Info.CompareItemInfoHolder.IsShowItemInfo);

        // Clicking the slot again drops the picked item, so the main panel changes to the worn
        // armour, which has nothing left to be compared with.
        _world.Invoke(() => Sheet.EquipSlots.ItemSlotClicked(slot));
        Settle();

        Assert.Same(slot.Equipment, Info.ItemInfo!.Item);
        Assert.True(MainOpen);
        Assert.False(CompareToggleShown);
        Assert.False(Info.CompareButton.IsPressed);
        Assert.False(Info.CompareItemInfoHolder.IsShowItemInfo);
    }

    [Fact]
    public void Clearing_both_selections_closes_the_panels_at_once_and_the_hide_toggle_shrinks_away()
    {
        OpenOnArmourSlot(worn: true);
        Pick(Item(EquipmentType.Armor));
        Settle();
        Assert.True(MainOpen && HideToggleShown);

        // Both selections go in one call, so no frame runs with only one of them left, which would
        // show that item instead of closing.
        _world.Invoke(() =>
        {
            Sheet.EquipSlots.CleanUp();
            Sheet.SelectedInventorySlot.OnNext(null);
        });
        // Exactly one frame: enough for the panels to shut, but too short for the toggle's
        // shrinking, which has ended by the 400 ms step below.
        _world.World.Loop.Step();

        // The panels are shut within the frame; the toggle is still shrinking.
        Assert.False(Info.ItemInfoHolder.RectTransform!.ActiveSelf);
        Assert.False(CompareToggleShown);
        Assert.True(HideToggleShown);
        _world.World.Loop.StepMs(400);
        Assert.False(HideToggleShown);
    }

    [Fact]
    public void With_the_information_hidden_a_new_pick_keeps_the_panels_closed_and_shows_the_background_instead()
    {
        OpenOnArmourSlot(worn: true);
        Pick(Item(EquipmentType.Armor));
        Settle();
        // Pressed means hidden for this toggle, so switching it on closes the main panel.
        _world.Invoke(() => Info.HideItemInfoButton.SetToggleState(true));
        Settle();
        Assert.False(MainOpen);

        var next = Item(EquipmentType.Armor);
        Pick(next);
        Settle();

        // The new pick is still taken over while the panel is shut, so the content is current
        // although only the background is visible.
        Assert.Same(next, Info.ItemInfo!.Item);
        Assert.False(Info.ItemInfoHolder.RectTransform!.ActiveSelf);
        Assert.True(Info.OpenItemInfoBackground.ActiveSelf);
        Assert.False(CompareToggleShown);
    }

    [Fact]
    public void Closing_the_inventory_empties_the_main_panel_and_opening_it_with_an_item_shown_reopens_the_panels_at_once()
    {
        // The slot is empty, so the picked armour is the only item the panel can show in this
        // test.
        OpenOnArmourSlot(worn: false);
        var picked = Item(EquipmentType.Armor);
        Pick(picked);
        Settle();
        Assert.True(MainOpen);

        // Opened again while the panel still shows its item: back at once, with the hide toggle.
        _world.Invoke(() => Info.InventoryOpened(false).Forget("[Test] Opened"));
        Assert.True(MainOpen);
        Assert.True(HideToggleShown);
        // Full scale straight after the call, with no Settle in between, shows that the toggle is
        // put back without growing in.
        Assert.Equal(1f, Info.HideItemInfoButton.Button.LocalScale.X, 3);

        _world.World.Loop.RunToEnd(() => Sheet.CloseInventory(true));
        Settle();
        // Closing must empty the panel, because the next opening goes by whether an item is still
        // there: with one it shows the panels at once, without one it shows nothing.
        Assert.Null(Info.ItemInfo!.Item);
        Assert.False(Info.ItemInfoHolder.RectTransform!.ActiveSelf);
        Assert.False(HideToggleShown);

        // Reopened with nothing picked: nothing shows until an item is.
        _world.World.Loop.RunToEnd(() => Info.InventoryOpened(false));
        Assert.False(MainOpen);
        Assert.False(HideToggleShown);
        Assert.False(Info.OpenItemInfoBackground.ActiveSelf);
    }
}
