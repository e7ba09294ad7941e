/*
 * Checks that the stats tab can be reached while an item's details are open, once by mouse and
 * once with Tab and Enter. Both cases take the same road: boot, seat a hero, grant an armour, open
 * the sheet, its inventory and the armour slot's details. They part only in how the stats button
 * is pressed and meet again in the final checks, which want the attributes visible and the
 * inventory closed.
 */
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Hero;

/// <summary>The hero sheet's Stats tab while the Items tab shows an item's details, in the booted game.</summary>
[Collection(WholeScenes.Name)]
public sealed class HeroSheetStatsTabTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);
    private readonly Questhold.Engine.Rendering.HeadlessRenderer _renderer = new();

    /// <summary>
    /// The game goes first, because its sheet has been handed the renderer and may use it until the
    /// game is gone.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _renderer.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stats_tab_is_reached_from_an_items_details_by_mouse_and_by_keyboard(bool byKeyboard)
    {
        using var log = _game.Boot();
        var table = _game.Main<CharacterManager>();
        var sheet = _game.Main<CharacterSheet>();
        sheet.Renderer = _renderer;
        var ui = _game.Main<UIStateManager>();
        var library = GameLibrary.Instance!;
        var defaults = library.DefaultStartingHeroes;
        _game.Do(() => table.CreateHero(defaults[0], "Hero1", 6, null, new EquippedItems(), 2));
        _game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 1, "the table did not settle with a hero");
        var inventory = ServiceLocator.Get<IPlayerInventory>()!;
        // The exact type comparison leaves out classes derived from EquipmentData, which OfType
        // alone would let through.
        var armour = library.Items.OfType<EquipmentData>().First(static e => e.GetType() == typeof(EquipmentData) && e.EquipmentType == EquipmentType.Armor);
        // Math.Max keeps the third argument at 1 or more: an armour of tier 0 passes 1, one of
        // tier 4 passes 4.
        _game.Do(() => inventory.AddItemsToInventory([new ItemReward(armour, 1, Math.Max(armour.tier, 1), 1)]).Forget("[Test] Grant"));
        _game.StepUntil(() => inventory.InventoryEquipments.Any(static e => e.EquipmentType == EquipmentType.Armor), "the armour did not arrive");
        var hero = table.GetHeroes().First(static h => h?.Character != null)!.Character!;
        _game.Do(() => ui.CharacterChairClicked(hero));
        _game.StepUntil(() => sheet.IsEnabled && !sheet.Visibility.InProgress, "the sheet did not open");

        _game.ClickWithMouse(sheet.InventoryButton.Button);
        _game.StepUntil(() => sheet.InventoryOpen, "the inventory did not open");
        _game.StepFor(0.5);
        _game.ClickWithMouse(sheet.EquipSlots.SlotOf(EquipmentSlot.Armor)!);
        _game.StepUntil(() => sheet.ItemInfo.ItemInfo?.Item != null, "no item's details opened");
        _game.StepFor(0.5);

        if (byKeyboard)
        {
            // Stops as soon as the stats button is selected. The limit of 40 presses turns an
            // unreachable button into a failed assertion below instead of an endless loop.
            for (var i = 0; i < 40 && !ReferenceEquals(_game.Loop.Ui.Selected, sheet.AllStatsButton.Button); i++)
            {
                // Brings the layout up to date before each press, so that the focus moves over
                // controls at their current places.
                _game.Do(() => sheet.AllStatsButton.Button.Canvas!.UpdateLayout());
                _game.Press(Questhold.Engine.Input.Key.Tab);
            }

            Assert.Same(sheet.AllStatsButton.Button, _game.Loop.Ui.Selected);
            // Selection alone would not help a keyboard user; the button must also show that it
            // has the focus.
            Assert.True(sheet.AllStatsButton.Button.ShowsFocus);
            _game.Press(Questhold.Engine.Input.Key.Enter);
        }
        else
        {
            _game.ClickWithMouse(sheet.AllStatsButton.Button);
        }

        _game.StepFor(1);
        // Every assertion on the tabs carries this text, so whichever fails first reports the
        // whole state and not just one flag.
        var told = $"pressed {sheet.AllStatsButton.IsPressed}, inventory open {sheet.InventoryOpen}, attributes {sheet.AttributesBox.ActiveInHierarchy} alpha {sheet.AttributesBox.Group?.Alpha} under {sheet.MidSection.Group?.Alpha}, "
            + $"items pressed {sheet.InventoryButton.IsPressed}, details {sheet.ItemInfo.ItemInfo?.Item?.ItemData.DisplayName}";
        Assert.True(sheet.AllStatsButton.IsPressed, told);
        Assert.False(sheet.InventoryOpen, told);
        Assert.False(sheet.InventoryButton.IsPressed, told);
        // A box without a group counts as fully visible, because the pattern accepts null. The mid
        // section has no such allowance: a missing group makes the comparison false. The 0.99
        // tolerates a fade that ends just short of 1.
        Assert.True(sheet.AttributesBox.ActiveInHierarchy && sheet.AttributesBox.Group?.Alpha is null or > 0.99f && sheet.MidSection.Group?.Alpha > 0.99f, told);
        BootedGame.AssertNoErrors(log);
    }
}
