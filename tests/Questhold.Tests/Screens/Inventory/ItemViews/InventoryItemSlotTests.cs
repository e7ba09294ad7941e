/*
 * Checks one item cell of the grids: what SetData shows for different items, and how selecting,
 * discarding, locking, hiding, disabling and pressing change it. The cell needs no scene; the
 * tests read its alphas, labels and flags directly. Its tweens run on the test's own TweenRunner,
 * so the selection pulse moves only when a test calls Update. Several tests give one slot a second
 * item, because a mark left over from the first would show there.
 */
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class InventoryItemSlotTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// WornRareWeapon puts this fake into the ServiceLocator, and the slot finds out through it who
    /// wears an item. Tests change Worn before SetData, which is when the tag is chosen.
    /// </summary>
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly TweenRunner _tweens = new();

    public void Dispose() => _world.Dispose();

    private InventoryItemSlot Slot() => new(tweenRunner: _tweens);

    /// <summary>
    /// Uses a shipped definition and not a made-up one, as the press test expects its readable
    /// name, Iron Scrap, in the log.
    /// </summary>
    private ItemBase Material(int count) => _world.Items.Shipped<MaterialData>("Item_IronScrap_Name").CreateItem(count);

    private ScrollItem Scroll(int level) => new(_world.Items.Shipped<ScrollData>("Item_ScrollFireball_Name"), level, 1);

    // Tier 7 is the first Rare tier; the experience pays for many levels, so the level-up mark shows.
    private EquipmentItem WornRareWeapon(bool withCharacterManager = true)
    {
        if (withCharacterManager) ServiceLocator.Register<ICharacterManager>(_characters);
        var data = _world.Items.Add(new EquipmentData("test-slot-sword", EquipmentType.MainHand) { tier = 7, sockets = 2 });
        var weapon = new EquipmentItem(data, new ItemID(), [5], new ItemExp(5) { Value = 1_000_000 });
        // One orb in two sockets lets the tests tell a filled socket from an empty one.
        weapon.SetOrbs([new OrbItem(_world.Items.AddOrb(Orb.Fire), 1)], save: false);
        // The flag says whether the wearer is in the party. The entry is made even when the
        // manager is not registered, so a missing tag then comes from the missing service and not
        // from missing data.
        _characters.Worn[weapon.ItemId] = (true, "Aria");
        return weapon;
    }

    [Fact]
    public void A_stack_shows_its_count_and_equipment_shows_none()
    {
        var slot = Slot();

        slot.SetData(Material(12), true, true, null);
        Assert.Equal("x12", slot.AmountText);
        Assert.Equal((1f, 1f, ""), (slot.InfoRootAlpha, slot.IconAlpha, slot.LevelLabel));

        slot.SetData(WornRareWeapon(), true, true, null);
        Assert.Equal("", slot.AmountText);
    }

    [Fact]
    public void A_worn_rare_weapon_shows_its_level_marks_tag_and_orbs_and_a_material_after_it_resets_them()
    {
        var slot = Slot();
        var weapon = WornRareWeapon();
        Assert.Equal(Rarity.Rare, weapon.Rarity);

        slot.SetData(weapon, true, true, null);
        Assert.Equal(TestPalette.TagOf("rareItem_dark") + "Lv. 5</color>", slot.LevelLabel);
        Assert.Equal((1f, 1f, EquippedTagKind.Party), (slot.LevelUpIconAlpha, slot.EquippedTagAlpha, slot.EquippedTagSprite));
        // The slot has four orb pictures; only the filled socket lights one, while the empty
        // second socket stays off like the two the weapon lacks.
        Assert.Equal([true, false, false, false], slot.Orbs.Select(o => o.Enabled));

        // A material has no level, wearer or orbs, so SetData has to clear what the weapon left on
        // the same slot.
        slot.SetData(Material(3), true, true, null);
        Assert.Equal(("", 0f, 0f, 0f), (slot.LevelLabel, slot.LevelUpIconAlpha, slot.AscensionIconAlpha, slot.EquippedTagAlpha));
        Assert.All(slot.Orbs, o => Assert.False(o.Enabled));
    }

    [Fact]
    public void A_scroll_after_the_weapon_shows_its_level_in_its_rarity_colour_and_no_marks()
    {
        var slot = Slot();
        slot.SetData(WornRareWeapon(), true, true, null);
        var scroll = Scroll(3);

        slot.SetData(scroll, true, true, null);

        // A common scroll's level is written in opaque white; other rarities take their colour
        // from ColorStorage. The test branches because the rarity comes from the shipped scroll at
        // level 3.
        var colour = scroll.Rarity == Rarity.Common ? "<color=#FFFFFFFF>"
            : ColorStorage.Instance!.GetItemRarityColor(scroll.Rarity, ColorScheme.Default).AsColorHtmlTag();
        Assert.Equal(colour + "Lv. 3</color>", slot.LevelLabel);
        Assert.Equal((0f, 0f, 0f), (slot.LevelUpIconAlpha, slot.AscensionIconAlpha, slot.EquippedTagAlpha));
        Assert.All(slot.Orbs, o => Assert.False(o.Enabled));
    }

    [Theory]
    [InlineData(true, EquippedTagKind.Party)]
    [InlineData(false, EquippedTagKind.Reserve)]
    public void The_equipped_tag_shows_the_party_or_the_reserve_picture(bool inParty, EquippedTagKind picture)
    {
        var slot = Slot();
        var weapon = WornRareWeapon();
        // Overwrites the entry the helper made, so the weapon differs between the two cases only
        // in the party flag.
        _characters.Worn[weapon.ItemId] = (inParty, "Aria");

        slot.SetData(weapon, true, true, null);

        Assert.Equal((true, 1f, picture), (slot.EquippedTagActive, slot.EquippedTagAlpha, slot.EquippedTagSprite));
    }

    [Fact]
    public void Without_a_character_manager_equipment_shows_no_tag()
    {
        var slot = Slot();
        var weapon = WornRareWeapon(withCharacterManager: false);

        slot.SetData(weapon, true, true, null);

        Assert.Equal(0f, slot.EquippedTagAlpha);
    }

    /// <summary>
    /// The visual count is changed on the slot alone. Reaching 0 disables the slot, with the icon
    /// at half alpha and the info hidden, and going back to 1 restores both.
    /// </summary>
    [Fact]
    public void The_visual_count_down_to_zero_gives_the_disabled_look_and_back()
    {
        var slot = Slot();
        slot.SetData(Material(1), true, true, null);

        slot.DecreaseVisualCountBy(1);
        Assert.Equal(("x0", true, 0.5f, 0f), (slot.AmountText, slot.IsDisabled, slot.IconAlpha, slot.InfoRootAlpha));

        slot.IncreaseVisualCountBy(1);
        Assert.Equal(("x1", false, 1f, 1f), (slot.AmountText, slot.IsDisabled, slot.IconAlpha, slot.InfoRootAlpha));
    }

    /// <summary>
    /// The pulse is near half alpha at 0.25 s and again at 0.75 s, which fits a turn at 0.5 s. It
    /// stays a single running tween throughout, and both deselecting and destroying must remove it,
    /// since the runner outlives the slot.
    /// </summary>
    [Fact]
    public void The_selection_frame_pulses_back_and_forth_and_stops_when_deselected_or_destroyed()
    {
        var slot = Slot();
        slot.SetData(Material(1), true, true, null);

        slot.SetSelected(true);
        _tweens.Update(0.25f, 0.25f);
        Assert.InRange(slot.SelectedImageAlpha, 0.4f, 0.6f);
        _tweens.Update(0.25f, 0.25f);
        _tweens.Update(0.25f, 0.25f);
        Assert.InRange(slot.SelectedImageAlpha, 0.4f, 0.6f);
        Assert.Equal(1, _tweens.ActiveCount);

        slot.SetSelected(false);
        Assert.False(slot.SelectedImageEnabled);
        Assert.Equal(0, _tweens.ActiveCount);

        slot.SetSelected(true);
        slot.Destroy();
        Assert.Equal(0, _tweens.ActiveCount);
    }

    /// <summary>
    /// Selection wins over the discard mark: a slot selected first keeps its pulsing frame and gets
    /// no remove picture.
    /// </summary>
    [Fact]
    public void A_selected_slot_marked_discarded_keeps_its_pulse_and_shows_no_remove_picture()
    {
        var slot = Slot();
        slot.SetData(Material(1), true, true, null);
        slot.SetSelected(true);

        slot.SetItemDiscarded(true);

        Assert.False(slot.HelperShowsRemove);
        Assert.True(slot.SelectedImageEnabled);
        Assert.Equal(1, _tweens.ActiveCount);
    }

    /// <summary>
    /// Discarding an unselected slot turns on the same frame that selection uses. Deselecting
    /// afterwards switches it off for good and does not fall back to the discarded look.
    /// </summary>
    [Fact]
    public void A_discarded_slot_selected_and_deselected_loses_its_frame()
    {
        var slot = Slot();
        slot.SetData(Material(1), true, true, null);

        slot.SetItemDiscarded(true);
        Assert.Equal((true, true), (slot.HelperShowsRemove, slot.SelectedImageEnabled));
        slot.SetSelected(true);
        slot.SetSelected(false);

        Assert.False(slot.SelectedImageEnabled);
    }

    /// <summary>
    /// The frame depends on the helper icon here: without one, discarding leaves the frame off too,
    /// not just the picture.
    /// </summary>
    [Fact]
    public void Discarding_without_a_helper_icon_does_nothing()
    {
        var slot = new InventoryItemSlot(hasHelperIcon: false, tweenRunner: _tweens);
        slot.SetData(Material(1), true, true, null);

        slot.SetItemDiscarded(true);

        Assert.Equal((false, false), (slot.HelperShowsRemove, slot.SelectedImageEnabled));
    }

    /// <summary>
    /// The request on the empty slot is dropped. On a filled slot the icon takes the place of the
    /// level-up mark, and disabling only hides it: enabling the slot shows it again without another
    /// SetHelpIcon call.
    /// </summary>
    [Fact]
    public void The_helper_icon_turns_the_marks_off_and_is_ignored_on_empty_or_disabled_slots()
    {
        var slot = Slot();
        slot.SetHelpIcon(true);
        Assert.Equal(0f, slot.HelperIconAlpha);

        slot.SetData(WornRareWeapon(), true, true, null);
        slot.SetHelpIcon(true);
        Assert.Equal((1f, 0f), (slot.HelperIconAlpha, slot.LevelUpIconAlpha));

        slot.SetEnabled(false);
        Assert.Equal(0f, slot.HelperIconAlpha);
        slot.SetEnabled(true);
        Assert.Equal(1f, slot.HelperIconAlpha);
    }

    /// <summary>
    /// Only a positive level is named; 0 and negative levels fall back to the plain word.
    /// </summary>
    [Theory]
    [InlineData(0, "Locked")]
    [InlineData(-3, "Locked")]
    [InlineData(7, "Lv. 7")]
    public void A_locked_cell_names_its_level_or_says_locked(int level, string label)
    {
        var slot = Slot();
        slot.SetData(Material(2), true, false, null);

        slot.SetLocked(level);

        Assert.Equal((label, true, 0.3f, 0f, 1f), (slot.LockedLabel, slot.LockedRootActive, slot.BaseImageAlpha, slot.IconAlpha, slot.InfoRootAlpha));
        // Locking also drops the item the slot held, so the material set before is gone.
        Assert.Null(slot.Item);
        slot.SetUnlocked();
        Assert.Equal((false, 1f), (slot.LockedRootActive, slot.BaseImageAlpha));
    }

    [Fact]
    public void A_press_calls_back_with_the_slot_and_logs_the_item_and_an_empty_slot_ignores_it()
    {
        var slot = Slot();
        var pressed = new List<InventoryItemSlot>();
        slot.SetEmpty();
        slot.ButtonPressed();
        Assert.Empty(pressed);

        var material = Material(4);
        slot.SetData(material, true, true, pressed.Add);
        // Capturing starts after SetData, so the single line expected below can only come from the
        // press.
        using var capture = LogCapture.Start();
        slot.ButtonPressed();

        Assert.Same(slot, Assert.Single(pressed));
        Assert.Equal($"Iron Scrap tier: {material.Tier}\nitem_id: {material.ItemData.ItemDataId}\ninstance_id: {material.ItemId}\ncount: 4",
            Assert.Single(capture.Lines).Message);
    }

    /// <summary>
    /// Hiding works through alpha and interactivity, and IsActive reports the outcome. The second
    /// SetActive(true) checks that a repeated call leaves the shown state alone.
    /// </summary>
    [Fact]
    public void Hiding_takes_the_slot_out_of_the_layout_and_showing_twice_changes_nothing()
    {
        var slot = Slot();
        Assert.True(slot.IsActive());

        slot.SetActive(false);
        Assert.Equal((0f, false, false), (slot.SlotAlpha, slot.SlotInteractable, slot.IsActive()));
        slot.SetActive(true);
        slot.SetActive(true);
        Assert.Equal((1f, true, true), (slot.SlotAlpha, slot.SlotBlocksRaycasts, slot.IsActive()));
    }

    /// <summary>
    /// The number is neither shortened nor grouped: 123456 stays six plain digits after the x.
    /// </summary>
    [Fact]
    public void A_count_too_large_for_the_cell_is_shown_as_it_is()
    {
        var slot = Slot();

        slot.SetData(Material(123_456), true, true, null);

        Assert.Equal("x123456", slot.AmountText);
    }
}
