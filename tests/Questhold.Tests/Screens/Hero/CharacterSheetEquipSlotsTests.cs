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

    private static EquipmentItem Item(EquipmentType type, int hands = 1) =>
        new(new EquipmentData("test-" + type + "-" + Guid.NewGuid().ToString("N")[..6], type) { tier = 1, handsRequired = hands });

    [Fact]
    public void A_worn_helmet_toggles_its_visibility_asks_for_a_save_and_is_not_selected()
    {
        var hero = _world.Seated[0];
        hero.EquippedItems!.Helmet = Item(EquipmentType.Helmet);
        _world.Open(hero);
        var helmet = Slots.SlotOf(EquipmentSlot.Helmet)!;
        var changed = new List<Questhold.Foundations.Ids.CharacterID>();
        using var subscription = Sheet.EquipmentChangedAsObservable.Subscribe(changed.Add);
        var saves = _world.Saves.SaveRequests;

        _world.Invoke(() => Slots.ItemSlotClicked(helmet));
        Assert.True(hero.EquippedItems.HideHelmet);
        Assert.Equal(CharacterSheetEquipmentSlot.HiddenHelmetAlpha, helmet.Icon.Color.A, 3);
        Assert.Null(Sheet.SelectedEquipmentSlot.Value);
        Assert.Equal([hero.CharacterData.CharacterId], changed);
        Assert.True(_world.Saves.SaveRequests > saves);

        _world.Invoke(() => Slots.ItemSlotClicked(helmet));
        Assert.False(hero.EquippedItems.HideHelmet);
        Assert.Equal(1f, helmet.Icon.Color.A, 3);
    }

    [Fact]
    public void Without_a_helmet_the_slot_is_selected_and_narrows_the_grid_to_helmets()
    {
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
        _world.Invoke(() => Slots.ItemSlotClicked(Slots.SlotOf(EquipmentSlot.Armor)!));
        _world.Invoke(() => Slots.ChangeEquipmentClicked(false));
        Assert.True(log.Contains(LogLevel.Info, "Equip/Unequip called with empty slot!!"));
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
        _world.Invoke(Slots.RefreshEquipmentSlotsAndCharacterVisuals);
        Assert.Equal(EquipmentSlot.Trinket1, Slots.GetEquipmentSlotTypeByEquipmentType(EquipmentType.Trinket));
        Assert.Null(Slots.GetNextEmptyTrinketSlot());
    }

    [Fact]
    public void A_dropped_item_equips_on_a_slot_it_fits_and_nothing_happens_on_one_it_does_not()
    {
        var hero = _world.Seated[0];
        _world.Open(hero);
        var armour = Item(EquipmentType.Armor);
        _world.Invoke(() => Slots.ItemDropped(armour, Slots.SlotOf(EquipmentSlot.Helmet)!));
        Assert.Null(hero.EquippedItems!.Helmet);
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
        using var subscription = Sheet.EquipmentChangedAsObservable.Subscribe(changed.Add);
        var axe = Item(EquipmentType.MainHand, hands: 2);
        _world.Invoke(() => Slots.EquipItem(axe, EquipmentSlot.MainHand));
        Assert.Same(axe, hero.EquippedItems.MainHand);
        Assert.Null(hero.EquippedItems.Offhand);
        Assert.Null(Slots.SlotOf(EquipmentSlot.Offhand)!.Equipment);
        Assert.Equal([hero.CharacterData.CharacterId], changed);
    }
}
