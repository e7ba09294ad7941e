/*
 * Checks the equip button's label, the equipment box's comparison and the fuse question. The label
 * rules are static and return a value with a text key and a wearer line, so results are compared
 * directly. The box and the popup run on a TestLoop whose frames the test steps itself, so it can
 * look at them before, during and after an animation or an answer.
 */
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero.ItemInfo;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero.ItemInfo;

/// <summary>The equipment and consumable boxes' button labels, the box's comparison and the fuse question.</summary>
public sealed class CharacterSheetInfoBoxesTests
{
    /// <summary>
    /// Part of a new Guid goes into the id, so two items of one type are told apart, as the sword
    /// and the other weapon must be.
    /// </summary>
    private static EquipmentItem Item(EquipmentType type) =>
        new(new EquipmentData("test-" + type + "-" + Guid.NewGuid().ToString("N")[..6], type) { tier = 1 });

    [Fact]
    public void An_item_another_hero_wears_says_who_and_equip_the_boxs_own_item_says_remove()
    {
        // The wearer line is compared in English, so the English texts have to be in place for as
        // long as this test runs.
        using var texts = ShippedTexts.English();
        var sword = Item(EquipmentType.MainHand);
        var other = Item(EquipmentType.MainHand);

        // The sword is passed as the box's own worn item too, yet the other hero's name wins and
        // the button offers to equip, not to remove.
        var worn = InfoBoxButtonLabel.ForEquipment(sword, sword, "Bo");
        Assert.Equal("Util_Equip", worn.Key);
        Assert.Equal("Worn by \nBo", worn.EquippedOn);

        Assert.Equal(new InfoBoxButtonLabel("Util_Unequip", ""), InfoBoxButtonLabel.ForEquipment(sword, sword, null));
        Assert.Equal(new InfoBoxButtonLabel("Util_Equip", ""), InfoBoxButtonLabel.ForEquipment(sword, other, null));
        // An empty name counts as no wearer, just like null.
        Assert.Equal(new InfoBoxButtonLabel("Util_Equip", ""), InfoBoxButtonLabel.ForEquipment(sword, null, ""));
    }

    [Fact]
    public void A_trinket_in_the_consumable_box_counts_as_worn_in_any_of_the_four_trinket_slots()
    {
        var trinket = Item(EquipmentType.Trinket);
        // Only the third slot is filled, so a rule that looked at the first trinket slot alone
        // would fail here.
        var worn = new EquippedItems { Trinket3 = trinket };
        // The trinket rule looks at the hero's slots, not at the item passed as worn.
        Assert.Equal("Util_Unequip", InfoBoxButtonLabel.ForConsumable(trinket, null, null, worn).Key);
        Assert.Equal("Util_Equip", InfoBoxButtonLabel.ForConsumable(trinket, trinket, null, new EquippedItems()).Key);
        Assert.Equal("Util_Equip", InfoBoxButtonLabel.ForConsumable(trinket, trinket, null, null).Key);
        // Another hero's name comes first here as well, even though the trinket sits in one of the
        // slots passed in.
        Assert.Equal("Util_Equip", InfoBoxButtonLabel.ForConsumable(trinket, null, "Bo", worn).Key);
        var armour = Item(EquipmentType.Armor);
        // Armour goes by the item passed as worn, so it needs no slots and null is accepted for
        // them.
        Assert.Equal("Util_Unequip", InfoBoxButtonLabel.ForConsumable(armour, armour, null, null).Key);
    }

    [Fact]
    public void The_box_hides_its_button_without_a_selection_and_its_compare_button_passes_one_press_a_second()
    {
        var loop = new TestLoop();
        var canvas = new UiCanvas("Canvas", new System.Numerics.Vector2(300, 400));
        CharacterSheetEquipmentInfoBox box = null!;
        var now = 0.0;
        loop.RunToEnd(() =>
        {
            box = CharacterSheetEquipmentInfoBox.Create(loop.Scene.CreateGameObject("Owner"), canvas);
            // The box reads its time from this captured variable, so assigning to it moves the
            // clock without any waiting.
            box.Clock = () => now;
            box.Open();
            return Task.CompletedTask;
        });
        Assert.True(box.IsVisible);
        Assert.False(box.equipButton.ActiveSelf);
        Assert.Equal("", box.equippedOnLabel.Text);

        loop.RunToEnd(() =>
        {
            box.PressCompare();
            return Task.CompletedTask;
        });
        Assert.True(box.Comparing);
        Assert.True(box.comparisonRoot.ActiveSelf);
        Assert.True(box.compareButton.IsSelected);
        // Half a second after the first press the second is swallowed and the comparison stays
        // open; at 1.2 the second has passed and the press closes it.
        now = 0.5;
        box.PressCompare();
        Assert.True(box.Comparing);

        now = 1.2;
        // Started without running to the end, so that the closing animation is still under way
        // when MsUntil begins to measure it.
        _ = loop.Run(() =>
        {
            box.PressCompare();
            return Task.CompletedTask;
        });
        Assert.False(box.Comparing);
        // Folded once the close animation has run to its end.
        var ms = loop.MsUntil(() => !box.comparisonRoot.ActiveSelf, 2000);
        // Reaching 2000 means the wait ran out, and the animator's state is printed to show where
        // it stuck.
        Assert.True(ms < 2000, box.rootAnimator.GetCurrentStateInfo().ToString());
        Assert.Equal(CharacterSheetEquipmentInfoBox.CloseState, box.rootAnimator.GetCurrentStateInfo().Name);

        // With both arguments true the task is already complete on return and the comparison is
        // visible, though the loop was not stepped.
        Assert.True(box.ShowComparison(true, true).IsCompletedSuccessfully);
        Assert.True(box.comparisonRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_fuse_question_answers_from_the_first_button_pressed_and_a_second_press_changes_nothing(bool okFirst)
    {
        var loop = new TestLoop();
        var popup = new CharacterSheetFusePopup("Fuse");
        Task<bool> asked = null!;
        // The task is caught in a variable and left open, since it can complete only after a
        // button has been pressed.
        _ = loop.Run(() =>
        {
            asked = popup.AskUser(new EquipmentData("Longsword", EquipmentType.MainHand), new EquipmentData("Ember orb", EquipmentType.Trinket));
            return Task.CompletedTask;
        });
        Assert.True(popup.ActiveSelf);
        Assert.Equal("Fuse", popup.titleLabel.Text);
        Assert.StartsWith("Fuse ", popup.contentLabel.Text);
        Assert.EndsWith("?", popup.contentLabel.Text);

        (okFirst ? popup.okButton : popup.cancelButton).OnSubmit();
        (okFirst ? popup.cancelButton : popup.okButton).OnSubmit();
        // Both buttons are pressed before the loop moves on, so the second press arrives ahead of
        // any frame. Three frames then let the answer through and the popup close.
        loop.Step(1.0 / 60, 3);
        Assert.True(asked.IsCompletedSuccessfully);
        Assert.Equal(okFirst, await asked);
        Assert.False(popup.ActiveSelf);
    }
}
