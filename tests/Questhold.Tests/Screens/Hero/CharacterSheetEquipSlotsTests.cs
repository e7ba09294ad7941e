/*
 * Checks how the equipment slots of the hero screen answer presses, grid picks, drops and the
 * equip buttons, and how the slot, options indicator and item panel widgets show their state.
 * Tests on the sheet act through the world's Invoke and then read the two selections,
 * SelectedEquipmentSlot and SelectedInventorySlot, together with the hero's EquippedItems and the
 * button flags. Items worn from the start are put on the hero before Open, so that the sheet finds
 * them when it fills its slots. Battles, dreams, saves and inventory are fakes that a test sets or
 * counts.
 */
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero;
using Questhold.Screens.Hero.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The hero screen's slots on a sheet of its own: presses, the helmet, the buttons and bad input.</summary>
public sealed class CharacterSheetEquipSlotsTests : IDisposable
{
    private readonly HeroSheetWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharacterSheet Sheet => _world.Sheet;

    private CharacterSheetEquipSlots Slots => Sheet.EquipSlots;

    /// <summary>
    /// The piece of a fresh Guid in the id keeps two items of the same type apart, which the
    /// trinket tests rely on.
    /// </summary>
    private static EquipmentItem Item(EquipmentType type, int hands = 1) =>
        new(new EquipmentData("test-" + type + "-" + Guid.NewGuid().ToString("N")[..6], type) { tier = 1, handsRequired = hands });

    [Fact]
    public void The_item_panel_covers_the_figures_corner_and_its_equip_buttons_draw_over_it()
    {
        var window = Sheet.EquipButtonsParent.Parent!;
        var panel = window.Find("ItemInfo")!;
        // Sibling order settles what draws on top only among children of one parent, so the panel
        // is first shown to be a direct child of the window.
        Assert.Same(window, panel.Parent);
        // The level bar and the modify button hid the item's name; the panel hid the equip and unequip buttons.
        foreach (var under in new Questhold.Engine.UI.UiElement[] { Sheet.LevelBar, Sheet.GachaProgress, Sheet.ModificationButton })
            Assert.True(under.SiblingIndex < panel.SiblingIndex, under.Name);
        Assert.True(Sheet.EquipButtonsParent.SiblingIndex > panel.SiblingIndex);
    }

    [Fact]
    public void A_worn_helmet_toggles_its_visibility_asks_for_a_save_and_is_not_selected()
    {
        var hero = _world.Seated[0];
        hero.EquippedItems!.Helmet = Item(EquipmentType.Helmet);
        _world.Open(hero);
        var helmet = Slots.SlotOf(EquipmentSlot.Helmet)!;
        var changed = new List<Questhold.Foundations.Ids.CharacterID>();
        using var subscription = Sheet.EquipmentChangedAsObservable.Subscribe(changed.Add);
        // A baseline, since opening the sheet may have asked for saves already.
        var saves = _world.Saves.SaveRequests;

        _world.Invoke(() => Slots.ItemSlotClicked(helmet));
        Assert.True(hero.EquippedItems.HideHelmet);
        // A hidden helmet stays in its slot with a faded icon; the second press below brings the
        // alpha back to 1.
        Assert.Equal(CharacterSheetEquipmentSlot.HiddenHelmetAlpha, helmet.Icon.Color.A, 3);
        Assert.Null(Sheet.SelectedEquipmentSlot.Value);
        // The whole list is compared, so the one press must have published exactly one change,
        // with this hero's id.
        Assert.Equal([hero.CharacterData.CharacterId], changed);
        Assert.True(_world.Saves.SaveRequests > saves);

        _world.Invoke(() => Slots.ItemSlotClicked(helmet));
        Assert.False(hero.EquippedItems.HideHelmet);
        Assert.Equal(1f, helmet.Icon.Color.A, 3);
    }

    [Fact]
    public void Without_a_helmet_the_slot_is_selected_and_narrows_the_grid_to_helmets()
    {
        // Relies on the seated hero wearing no helmet, because a press on a worn one toggles its
        // visibility and selects nothing.
        _world.Open(_world.Seated[0]);
        var helmet = Slots.SlotOf(EquipmentSlot.Helmet)!;
        _world.Invoke(() => Slots.ItemSlotClicked(helmet));
        Assert.Same(helmet, Sheet.SelectedEquipmentSlot.Value);
        Assert.Equal(CharacterSheetEquipmentSlot.SelectedType.Selected, helmet.Selection);
        Assert.Equal(Filters.Helmet, Sheet.SheetInventory.Filters.ActiveFilters);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Slot_presses_are_ignored_in_battle_in_a_dream_and_in_class_preview(bool battle, bool dream, bool preview)
    {
        _world.Open(_world.Seated[0], classPreview: preview);
        // Battle and dream begin after the sheet is open, so the slots must check them at the time
        // of the press; the class preview is fixed when the sheet opens.
        _world.Battles.IsBattleRunning = battle;
        _world.Dreams.IsDreamActive = dream;
        _world.Invoke(() => Slots.ItemSlotClicked(Slots.SlotOf(EquipmentSlot.Armor)!));
        Assert.Null(Sheet.SelectedEquipmentSlot.Value);
    }

    [Fact]
    public void Unequip_of_an_empty_slot_and_an_item_kind_without_a_slot_are_logged_and_change_nothing()
    {
        _world.Open(_world.Seated[0]);
        using var log = LogCapture.Start();
        // Selects the empty armour slot first, so that the unequip below has a slot but no item in
        // it.
        _world.Invoke(() => Slots.ItemSlotClicked(Slots.SlotOf(EquipmentSlot.Armor)!));
        _world.Invoke(() => Slots.ChangeEquipmentClicked(false));
        Assert.True(log.Contains(LogLevel.Info, "Equip/Unequip called with empty slot!!"));
        // 64 stands for a kind that no slot takes. The answer is EquipmentSlot.Null and not an
        // exception, and the message shows the bare number.
        Assert.Equal(EquipmentSlot.Null, Slots.GetEquipmentSlotTypeByEquipmentType((EquipmentType)64));
        Assert.True(log.Contains(LogLevel.Info, "Couldn't find equipment slot type by type: 64"));
    }

    [Fact]
    public void A_trinket_with_no_slot_selected_goes_to_the_first_empty_trinket_slot_or_the_first_when_all_are_full()
    {
        var hero = _world.Seated[0];
        hero.EquippedItems!.Trinket1 = Item(EquipmentType.Trinket);
        _world.Open(hero);
        Assert.Equal(EquipmentSlot.Trinket2, Slots.GetEquipmentSlotTypeByEquipmentType(EquipmentType.Trinket));
        hero.EquippedItems.Trinket2 = Item(EquipmentType.Trinket);
        hero.EquippedItems.Trinket3 = Item(EquipmentType.Trinket);
        hero.EquippedItems.Trinket4 = Item(EquipmentType.Trinket);
        // The trinkets were set on the hero directly, so the slots have to be refreshed before
        // they are asked which of them is empty.
        _world.Invoke(Slots.RefreshEquipmentSlotsAndCharacterVisuals);
        Assert.Equal(EquipmentSlot.Trinket1, Slots.GetEquipmentSlotTypeByEquipmentType(EquipmentType.Trinket));
        // The two lookups differ when all four are full: the search for an empty slot gives null,
        // while the lookup by type falls back to Trinket1.
        Assert.Null(Slots.GetNextEmptyTrinketSlot());
    }

    /// <summary>
    /// Builds a slot that is not part of the grid. That is enough for a pick, because the tests
    /// publish the slot themselves and the sheet works from the item it holds.
    /// </summary>
    private static InventoryItemSlot Picked(EquipmentItem item)
    {
        var slot = new InventoryItemSlot();
        slot.SetData(item, true, true, null);
        return slot;
    }

    // A pick in the grid, as the sheet's inventory publishes it.
    private void Pick(EquipmentItem? item) => _world.Invoke(() => Sheet.SelectedInventorySlot.OnNext(item == null ? null : Picked(item)));

    [Fact]
    public void A_hero_change_clears_both_selections_and_hides_both_buttons()
    {
        var hero = _world.Seated[0];
        hero.EquippedItems!.Armor = Item(EquipmentType.Armor);
        _world.Open(hero);
        var armour = Slots.SlotOf(EquipmentSlot.Armor)!;
        _world.Invoke(() => Slots.ItemSlotClicked(armour));
        // Both buttons are first seen to be shown, so that their absence after the hero change
        // means something.
        Assert.True(Slots.UnequipShown);
        Pick(Item(EquipmentType.Armor));
        Assert.True(Slots.EquipShown);

        _world.Invoke(Sheet.NavigateCharactersNext);

        Assert.NotSame(hero, Sheet.Shown);
        Assert.Null(Sheet.SelectedEquipmentSlot.Value);
        Assert.Null(Sheet.SelectedInventorySlot.Value);
        // The slot object from before the change is checked as well: clearing the sheet's
        // selection must also take the mark off the slot.
        Assert.Equal(CharacterSheetEquipmentSlot.SelectedType.None, armour.Selection);
        Assert.False(Slots.EquipShown);
        Assert.False(Slots.UnequipShown);
    }

    [Theory]
    // With an item picked the equip button stays and unequip finds no slot's item; with none both buttons go.
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Remove_filters_resets_the_grid_and_deselects_the_slot_and_unequip_after_it_finds_no_slot(bool picked, bool equipAfter, bool logged)
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        var filters = Sheet.SheetInventory.Filters;
        // The filters at opening are kept, so the test asks for a return to where the grid began
        // and not for a fixed value.
        var started = filters.ActiveFilters;
        var armour = Slots.SlotOf(EquipmentSlot.Armor)!;
        _world.Invoke(() => Slots.ItemSlotClicked(armour));
        Assert.Equal(Filters.Armor, filters.ActiveFilters);
        var item = Item(EquipmentType.Armor);
        if (picked) Pick(item);
        // Noted after the pick and before the reset, because removing the filters must leave the
        // buttons as they are.
        var buttons = (Slots.EquipShown, Slots.UnequipShown);

        _world.Invoke(Slots.RemoveFilters);

        Assert.Equal(started, filters.ActiveFilters);
        Assert.Null(Sheet.SelectedEquipmentSlot.Value);
        Assert.Equal(CharacterSheetEquipmentSlot.SelectedType.None, armour.Selection);
        Assert.Equal(buttons, (Slots.EquipShown, Slots.UnequipShown));

        using var log = LogCapture.Start();
        _world.Invoke(() => Slots.ChangeEquipmentClicked(false));
        // With an item still picked, the unequip press gets as far as finding no slot item and
        // logs it. With neither a slot nor an item selected, it ends without the message.
        Assert.Equal(logged, log.Contains(LogLevel.Info, "Equip/Unequip called with empty slot!!"));
        Assert.Equal((equipAfter, false), (Slots.EquipShown, Slots.UnequipShown));
        // The picked armour was only selected, so it must not have ended up on the hero.
        Assert.Null(hero.EquippedItems!.Armor);
    }

    [Theory]
    // A trinket no hero wears is still carried: the next empty trinket slot is selected, without priority.
    [InlineData(true, EquipmentSlot.Trinket1)]
    // None left to put on: the slot that took the trinket stays selected.
    [InlineData(false, EquipmentSlot.Trinket2)]
    public void After_a_trinket_goes_into_the_selected_slot_the_next_empty_one_is_selected_while_a_spare_trinket_is_carried(bool spare, EquipmentSlot selectedAfter)
    {
        var hero = _world.Seated[0];
        var inventory = new FakePlayerInventory();
        // Registered before Open, so the sheet works with this inventory and its trinkets from the
        // start.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Items.Inventory.IPlayerInventory>(inventory);
        var trinket = Item(EquipmentType.Trinket);
        inventory.Items.Add(trinket);
        if (spare) inventory.Items.Add(Item(EquipmentType.Trinket));
        _world.Open(hero);
        var second = Slots.SlotOf(EquipmentSlot.Trinket2)!;
        // Trinket2 is chosen although Trinket1 is empty too. This shows that the selected slot
        // wins over the first empty one, and that the search for the next slot can go back to
        // Trinket1.
        _world.Invoke(() => Slots.ItemSlotClicked(second));
        Pick(trinket);

        _world.Invoke(() => Slots.ChangeEquipmentClicked(true));

        Assert.Same(trinket, hero.EquippedItems!.Trinket2);
        Assert.Equal(selectedAfter, Sheet.SelectedEquipmentSlot.Value?.SlotType);
        // Without priority an empty slot offers nothing to take off; the slot that took the trinket offers its removal.
        Assert.Equal(!spare, Slots.UnequipShown);
        // Whichever of the two slots did not end up selected must carry no mark.
        Assert.Equal(CharacterSheetEquipmentSlot.SelectedType.None, spare ? second.Selection : Slots.SlotOf(EquipmentSlot.Trinket1)!.Selection);
    }

    [Fact]
    public void A_dropped_item_equips_on_a_slot_it_fits_and_nothing_happens_on_one_it_does_not()
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        var armour = Item(EquipmentType.Armor);
        _world.Invoke(() => Slots.ItemDropped(armour, Slots.SlotOf(EquipmentSlot.Helmet)!));
        Assert.Null(hero.EquippedItems!.Helmet);
        // The armour slot is empty and would fit, yet a drop on the wrong slot must not be
        // redirected to it.
        Assert.Null(hero.EquippedItems.Armor);
        _world.Invoke(() => Slots.ItemDropped(armour, Slots.SlotOf(EquipmentSlot.Armor)!));
        Assert.Same(armour, hero.EquippedItems.Armor);
        Assert.Same(armour, Slots.SlotOf(EquipmentSlot.Armor)!.Equipment);
    }

    [Fact]
    public void A_two_handed_weapon_takes_the_offhand_and_the_hero_hears_of_it_once()
    {
        var hero = _world.Seated[0];
        var shield = Item(EquipmentType.Offhand);
        hero.EquippedItems!.Offhand = shield;
        _world.Open(hero);
        var changed = new List<Questhold.Foundations.Ids.CharacterID>();
        // Subscribed after Open, so that only changes made by the equip itself are counted.
        using var subscription = Sheet.EquipmentChangedAsObservable.Subscribe(changed.Add);
        var axe = Item(EquipmentType.MainHand, hands: 2);
        _world.Invoke(() => Slots.EquipItem(axe, EquipmentSlot.MainHand));
        Assert.Same(axe, hero.EquippedItems.MainHand);
        Assert.Null(hero.EquippedItems.Offhand);
        // The slot on screen has to be emptied along with the hero's record, or it would go on
        // showing the shield.
        Assert.Null(Slots.SlotOf(EquipmentSlot.Offhand)!.Equipment);
        // Two slots change here, the main hand and the offhand, but the list must hold a single
        // notice.
        Assert.Equal([hero.CharacterData.CharacterId], changed);
    }

    /// <summary>
    /// Gives fixed answers to the two questions the slot asks of an item, so the test needs no real
    /// levels or upgrade costs.
    /// </summary>
    private sealed class MarkedItem(bool canLevel, bool canAscend) : EquipmentItem(new EquipmentData("test-marked-" + Guid.NewGuid().ToString("N")[..6], EquipmentType.Armor) { tier = 1 })
    {
        public override bool CanLevelUp => canLevel;

        public override bool CanAscend() => canAscend;
    }

    /// <summary>
    /// When both are possible, ascension takes precedence over levelling. The row with neither has
    /// no look to compare, since border and arrow stay hidden.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(true, false, true, "LevelUp")]
    [InlineData(false, true, true, "Ascension")]
    [InlineData(true, true, true, "Ascension")]
    public void A_worn_item_that_can_level_or_ascend_wears_its_border_and_arrow_and_an_empty_slot_none(bool canLevel, bool canAscend, bool shown, string? look)
    {
        var slot = new CharacterSheetEquipmentSlot(EquipmentSlot.Armor);
        slot.SetData(new MarkedItem(canLevel, canAscend));
        Assert.Equal((shown, shown), (slot.LevelUpBorder.ActiveSelf, slot.LevelUpMark.ActiveSelf));
        if (look != null)
        {
            Assert.EndsWith("/Slot/" + look + "Border", slot.LevelUpBorder.ArtKey);
            Assert.EndsWith("/Slot/" + look + "Arrow", slot.LevelUpMark.ArtKey);
        }

        // Clears the same slot that just showed an item, so a border or arrow left over from it
        // would be caught.
        slot.SetData(null);
        Assert.False(slot.LevelUpBorder.ActiveSelf || slot.LevelUpMark.ActiveSelf);
    }

    [Fact]
    public void The_level_up_glow_shows_behind_the_figure_only_for_a_changed_level_and_goes_at_the_last_step()
    {
        _world.Open(_world.Seated[0]);
        var glow = Slots.LevelUpHighlightImage!;
        // An untouched Xp has no level change, while the one below rises from 0 to 100,000 and so
        // has one.
        var same = new Questhold.Saves.Records.Heroes.Xp();
        var risen = new Questhold.Saves.Records.Heroes.Xp { LastSeenValue = 0, Value = 100_000 };

        _world.World.Loop.RunToEnd(() => Slots.UpdateData(same, LevelUpAnimationSteps.FirstStep));
        Assert.False(glow.ActiveSelf);
        // The unchanged run is also taken to its last step, so that the risen one starts from a
        // finished animation.
        _world.World.Loop.RunToEnd(() => Slots.UpdateData(same, LevelUpAnimationSteps.LastStep));

        _world.World.Loop.RunToEnd(() => Slots.UpdateData(risen, LevelUpAnimationSteps.FirstStep));
        Assert.True(glow.ActiveSelf && Slots.LevelUpHighlight);
        // The first child is drawn before its siblings, which puts the glow behind the figure.
        Assert.Same(glow, glow.Parent!.Children[0]);
        // The slots take no presses while the level-up plays, and it is the last step that frees
        // them. A sequence that stopped earlier would leave them locked.
        Assert.All(Slots.ItemSlots, s => Assert.False(s.Interactable));

        _world.World.Loop.RunToEnd(() => Slots.UpdateData(risen, LevelUpAnimationSteps.LastStep));
        Assert.False(glow.ActiveSelf || Slots.LevelUpHighlight);
        Assert.All(Slots.ItemSlots, s => Assert.True(s.Interactable));
    }

    [Fact]
    public void The_options_indicator_shows_and_hides_together_faces_the_slot_when_selected_and_can_drop_its_arrow()
    {
        var indicator = new EquipmentSlotOptionsIndicator("Options");
        Assert.False(indicator.Shine.ActiveSelf || indicator.Icon.ActiveSelf || indicator.WeaponArrow.ActiveSelf);
        indicator.Show(true);
        Assert.True(indicator.Shine.ActiveSelf && indicator.Icon.ActiveSelf && indicator.WeaponArrow.ActiveSelf);
        indicator.ChangeDirection(false);
        // The icon turns by mirroring its X scale: -1 when the slot is not selected and 1 when it
        // is.
        Assert.Equal(-1, indicator.Icon.LocalScale.X);
        indicator.ChangeDirection(true);
        Assert.Equal(1, indicator.Icon.LocalScale.X);
        indicator.DisablePointingFinger();
        Assert.False(indicator.WeaponArrow.ActiveSelf);
        // Dropping the arrow must leave the rest of the indicator up; it is Show(false) that takes
        // down the shine and the icon.
        Assert.True(indicator.Icon.ActiveSelf);
        indicator.Show(false);
        Assert.False(indicator.Shine.ActiveSelf || indicator.Icon.ActiveSelf);
    }

    [Fact]
    public void The_hide_toggle_pops_in_and_shrinks_away_before_it_goes_and_an_instant_change_cuts_the_pop_short()
    {
        _world.Open(_world.Seated[0]);
        var info = Sheet.ItemInfo;
        var toggle = info.HideItemInfoButton.Button;
        // The inventory is opened and its animation run to the end first, so that nothing else is
        // still moving the toggle.
        _world.World.Loop.RunToEnd(() => info.InventoryOpened(true));

        _world.Invoke(() => info.SetHideItemInfoButtonActive(true, false));
        Assert.True(toggle.ActiveSelf);
        // The button is active at once but starts at scale 0, and has grown to full size after the
        // 400 ms below.
        Assert.Equal(0f, toggle.LocalScale.X, 3);
        _world.World.Loop.StepMs(400);
        Assert.Equal(1f, toggle.LocalScale.X, 3);

        _world.Invoke(() => info.SetHideItemInfoButtonActive(false, false));
        // While it shrinks the button must stay active, or the animation would not be seen; it is
        // switched off at the end.
        Assert.True(toggle.ActiveSelf);
        _world.World.Loop.StepMs(400);
        Assert.False(toggle.ActiveSelf);
        Assert.Equal(0f, toggle.LocalScale.X, 3);

        _world.Invoke(() => info.SetHideItemInfoButtonActive(true, false));
        _world.Invoke(() => info.SetHideItemInfoButtonActive(false, true));
        // The instant hide lands while the pop-in is still under way. Letting the time of a full
        // pop pass shows that the earlier animation does not bring the button back.
        _world.World.Loop.StepMs(400);
        Assert.False(toggle.ActiveSelf);
    }
}
