/*
 * Exercises an ItemButton on its own, reading its state back through properties and never through
 * a drawn screen. Each test builds a button on the shared TweenRunner, fills it through one of the
 * SetData overloads and then changes counts, worn mark, selection or visibility. The order of
 * calls matters, since some state outlives a refill while other state is dropped by it. Tweens
 * move only when a test calls Update on the runner, so the pulse is checked without waiting in
 * real time. The item world supplies the definitions and is disposed after each test.
 */
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class ItemButtonTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// Shared by the button and the test, so ActiveCount shows whether the button left a tween
    /// running.
    /// </summary>
    private readonly TweenRunner _tweens = new();

    public void Dispose() => _world.Dispose();

    private ItemButton Button() => new(_tweens);

    private ConsumableData Draught => _world.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");

    /// <summary>
    /// The amount text begins at two: a count of 2 gives "x2", while 1 and 0 leave it blank
    /// although both counters still hold the number.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "x2")]
    [InlineData(0, "")]
    public void A_definition_shows_an_amount_only_from_two_on(int count, string amount)
    {
        var button = Button();

        button.SetData(Draught, count, true, true, _ => { });

        Assert.Equal((amount, count, count), (button.AmountText, button.Count, button.VisualCount));
        Assert.Same(Draught, button.ConsumableData);
        Assert.Equal(Draught.Icon, button.Icon);
        Assert.True(button.IconShown);
    }

    [Fact]
    public void The_visual_count_moves_the_amount_without_touching_the_count()
    {
        var button = Button();
        button.SetData(Draught, 3, true, true, _ => { });

        // Only the visual count drives the text. From 3 it drops to 1, which is below two and
        // blanks the amount; adding 4 then gives 5 and "x5". Count stays at 3.
        button.DecreaseVisualCountBy(2);
        Assert.Equal(("", 3, 1), (button.AmountText, button.Count, button.VisualCount));

        button.IncreaseVisualCountBy(4);
        Assert.Equal("x5", button.AmountText);
    }

    [Fact]
    public void A_disabled_button_is_half_seen_and_not_interactable_and_a_press_passes_the_button()
    {
        var button = Button();
        ItemButton? pressed = null;

        // The first flag sets interactability together with the alpha, the second sets
        // IsInInventory. ButtonPressed still runs the callback on this non-interactable button, so
        // blocking a press is not the job of that method.
        button.SetData(Draught, 1, false, false, b => pressed = b);
        Assert.Equal((ItemButton.DisabledAlpha, false, false), (button.Alpha, button.Interactable, button.IsInInventory));

        button.ButtonPressed();
        Assert.Same(button, pressed);
    }

    [Fact]
    public void Equipment_keeps_the_counts_and_worn_mark_and_a_later_definition_forgets_it()
    {
        var sword = _world.Items.Add(new EquipmentData("test-button-sword", EquipmentType.MainHand));
        var button = Button();
        // A count of 4 and a worn mark are set first, so that the equipment overload, which takes
        // no count, has earlier state to keep.
        button.SetData(Draught, 4, true, true, _ => { });
        button.SetEquipped(true, false);

        button.SetData(sword, true, true, _ => { });

        Assert.Equal(("", 4, ItemButton.EquippedMark), (button.AmountText, button.Count, button.EquippedText));
        Assert.Same(sword, button.EquipmentData);
        Assert.Null(button.ConsumableData);

        // Going back to a non-equipment definition clears both the worn mark and EquipmentData, so
        // a reused button cannot show them beside an orb.
        var orb = _world.Items.AddOrb(Orb.Fire);
        button.SetData(orb, 1, true, true, _ => { });
        Assert.Equal(("", (EquipmentData?)null), (button.EquippedText, button.EquipmentData));
        Assert.Same(orb, button.UpgradeItemData);
    }

    [Fact]
    public void Equipment_without_a_definition_shows_no_icon()
    {
        var button = Button();

        button.SetData((EquipmentData?)null, true, true, _ => { });

        Assert.False(button.IconEnabled);
        Assert.Null(button.Icon);
    }

    [Fact]
    public void The_worn_mark_takes_the_colour_of_who_wears_it()
    {
        var mine = new Questhold.Engine.Rendering.Color(0f, 1f, 0f);
        var theirs = new Questhold.Engine.Rendering.Color(1f, 0f, 0f);
        var button = new ItemButton(_tweens) { EquippedSelectedHeroColor = mine, EquippedOtherHeroColor = theirs };

        // The second argument picks the colour: true takes the selected hero's, false the other
        // hero's. It matters only while the first argument is true, because an unworn item has no
        // mark.
        button.SetEquipped(true, true);
        Assert.Equal(("E", mine), (button.EquippedText, button.EquippedTextColor));
        button.SetEquipped(true, false);
        Assert.Equal(theirs, button.EquippedTextColor);
        button.SetEquipped(false, false);
        Assert.Equal("", button.EquippedText);
    }

    [Fact]
    public void The_selection_pulses_survives_a_hide_and_stops_when_deselected_or_destroyed()
    {
        var button = Button();
        button.SetData(Draught, 2, true, true, _ => { });

        button.SetSelected(true);
        // Advances the pulse by hand; after this step the alpha must lie near the middle, between
        // 0.4 and 0.6.
        _tweens.Update(0.25f, 0.25f);
        Assert.InRange(button.SelectionImageAlpha, 0.4f, 0.6f);

        // Hiding turns the selection image off but keeps the button selected, so Show can restore
        // it without another SetSelected call.
        button.Hide();
        Assert.Equal((false, false, false), (button.IconShown, button.AmountTextShown, button.SelectionImageEnabled));
        button.Show();
        Assert.Equal((true, true), (button.IconShown, button.SelectionImageEnabled));

        button.SetSelected(false);
        Assert.Equal((0, false), (_tweens.ActiveCount, button.SelectionImageEnabled));

        // Selected again so that a tween is running when Destroy is called; otherwise the zero
        // count below would prove nothing.
        button.SetSelected(true);
        button.Destroy();
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void An_emptied_button_shows_nothing_and_a_show_brings_the_icon_back_only_with_a_definition()
    {
        var button = Button();
        button.SetData(Draught, 5, true, true, _ => { });

        button.SetEmpty();
        Assert.Equal((false, 0, 0, ""), (button.IconShown, button.Count, button.VisualCount, button.AmountText));
        // SetEmpty resets the counts and hides the icon, yet a later Show still brings the icon
        // back. The blank button below was never given a definition, so its Show leaves the icon
        // hidden.
        button.Show();
        Assert.True(button.IconShown);

        var blank = Button();
        blank.Show();
        Assert.False(blank.IconShown);
    }
}
