/*
 * Plays the battle HUD as a player would, from the consumables button through the panel and the
 * confirmation to the pending action. The constructor gives one HUD to both the hero controller
 * and the director, and feeds a scripted mouse and keyboard into the UI at the start of each
 * frame. A test stocks the inventory, calls ToFirstTurn to get a visible bar, then clicks, taps
 * keys or calls the HUD directly. Input takes effect when the world is stepped, so the helpers
 * step after it.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Items.Consumables;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>The real HUD's items side in a battle of our content, reached by a scripted mouse and keyboard.</summary>
public sealed class BattleHudItemsTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly BattleHud _hud;

    public BattleHudItemsTests()
    {
        _world.SeatParty();
        var loop = _world.Loop.Loop;
        var director = _world.Director;
        _hud = _world.Loop.Scene.CreateGameObject("Hud").AddComponent(new BattleHud
        {
            Controller = _world.Heroes, PlaybackIdle = () => director.Playback.IsWaitingForStates,
        });
        _world.Heroes.battleUI = _hud;
        director.BattleUI = _hud;
        // The device is polled first, because the pointer and key handling below read the state of
        // the current frame. Without this handler the scripted clicks and Enter presses would
        // never reach the UI.
        loop.FrameStarted += () =>
        {
            _keys.Poll();
            var down = _keys.IsMouseButtonDown(MouseButton.Left);
            loop.Ui.ProcessPointer(_keys.MousePosition, down ? PointerButtons.Left : PointerButtons.None, 0);
            loop.Ui.ProcessKeys(_keys);
        };
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps until the bar is shown, giving up after 2000 steps so that a battle which never
    /// reaches the player's turn fails instead of hanging. The extra step at the end lets the new
    /// buttons be laid out before they are clicked.
    /// </summary>
    private void ToFirstTurn()
    {
        _world.Start();
        for (var i = 0; i < 2000 && !_hud.Logic.BarShown; i++) _world.Step();
        Assert.True(_hud.Logic.BarShown);
        _world.Step();
    }

    /// <summary>
    /// Looked up anew at each use, since a refresh can add the button or shift it. It's -1 while
    /// the bar has no such button, and using it as an index then throws.
    /// </summary>
    private int ConsumablesSlot => _hud.Logic.Slots.ToList().FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Consumables);

    /// <summary>
    /// Press and release fall in different frames, so the UI sees the button go down and come up.
    /// The element must be shown and already laid out, because the mouse goes to the centre of its
    /// current rectangle.
    /// </summary>
    private void Click(UiElement element)
    {
        Assert.True(element.ActiveInHierarchy, element.Name + " is not shown.");
        _keys.MoveMouse(element.DesignRect.Center);
        _keys.PressMouseButton(MouseButton.Left);
        _world.Step();
        _keys.ReleaseMouseButton(MouseButton.Left);
        _world.Step(2);
    }

    private void SelectAndEnter(UiSelectable control)
    {
        _world.Loop.Loop.Ui.SetSelected(control);
        _keys.TapKey(Key.Enter);
        _world.Step(2);
    }

    [Fact]
    public void The_consumables_button_opens_the_panel_by_keyboard_and_its_use_button_by_mouse_makes_the_item_pending()
    {
        // Stocked before the first turn: a healthy party that carries nothing gets no consumables
        // button at all.
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        Assert.True(_hud.Items.NormalGlowShown);
        Assert.False(_hud.Items.ElixirGlowShown);

        SelectAndEnter(_hud.Buttons[ConsumablesSlot]);

        Assert.True(_hud.Items.Panel.IsOpen);
        Assert.True(_hud.Items.View.Root.ActiveInHierarchy);
        Assert.Equal(25, _hud.Items.View.CellButtons.Count);
        Assert.False(_hud.Items.View.ElixirButton.ActiveSelf);

        Click(_hud.Items.View.UseButton);

        Assert.False(_hud.Items.Panel.IsOpen);
        Assert.True(_world.Heroes.PendingIsConsumable);
        Assert.True(_hud.Logic.ConfirmationShown);
        // The confirmation tells what the item does, with its values for the hero.
        Assert.Contains("hit points", _hud.Logic.ConfirmDescription);
    }

    [Fact]
    public void Back_the_inventory_key_and_another_bar_button_close_the_open_panel()
    {
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        Click(_hud.Buttons[ConsumablesSlot]);
        Assert.True(_hud.Items.Panel.IsOpen);

        _hud.BackButtonPressed();
        Assert.False(_hud.Items.Panel.IsOpen);
        // The panel is closed at this point and the inventory input must leave it so. Only after
        // ShowConsumables has opened it does the same call have something to close.
        _hud.HandleConsumableInput();
        Assert.False(_hud.Items.Panel.IsOpen);
        _hud.ShowConsumables();
        _hud.HandleConsumableInput();
        Assert.False(_hud.Items.Panel.IsOpen);

        Click(_hud.Buttons[ConsumablesSlot]);
        Assert.True(_hud.Items.Panel.IsOpen);
        Click(_hud.Buttons[0]);
        Assert.False(_hud.Items.Panel.IsOpen);
        Assert.Same(_world.InTurn.attackAction, _world.Heroes.PendingAction);
    }

    [Fact]
    public void A_wounded_party_with_nothing_carried_gets_the_elixir_face_and_its_button_asks_for_the_purchase_once()
    {
        ToFirstTurn();
        Assert.Equal(-1, ConsumablesSlot);
        // One hit point each is what turns the missing button into the elixir offer; the refresh
        // is needed for the bar to notice.
        foreach (var hero in _world.Heroes.allyCharacters!) hero.hitpoints = 1;
        _hud.RefreshActionButtons();
        // One frame draws the new button, the next lays it out.
        _world.Step(2);

        Assert.True(_hud.Items.ElixirGlowShown);
        Assert.False(_hud.Items.NormalGlowShown);
        Click(_hud.Buttons[ConsumablesSlot]);
        Assert.True(_hud.Items.Panel.IsOpen);
        Assert.False(_hud.Items.View.UseButton.ActiveSelf);
        Assert.True(_hud.Items.View.ElixirButton.ActiveSelf);
        // The stand-in screens close the purchase popup: nothing is bought.
        _world.Ui.PopupAnswer = Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Closed;

        Click(_hud.Items.View.ElixirButton);
        Click(_hud.Items.View.ElixirButton);

        // Two clicks lead to a single purchase popup. The panel stays open after the declined
        // purchase, and the busy mark is gone, so the offer isn't left blocked.
        Assert.Single(_world.Ui.Calls, static c => c == "OpenPopupItemPurchase");
        Assert.Empty(_world.Table.Items.Inventory.Additions);
        Assert.True(_hud.Items.Panel.IsOpen);
        Assert.False(_hud.Logic.ElixirBusy);
    }

    [Fact]
    public void The_elixir_button_shows_its_gem_price_and_grows_to_hold_it_clear_of_the_buttons_beside_it()
    {
        var atlases = Questhold.Engine.Rendering.SpriteAtlases.Shared;
        // The atlas list is shared between tests, so the icons are added only if they aren't there
        // yet. The flag remembers whether this test did it, and the finally block then removes
        // just what was added here.
        var registered = atlases.Find(Questhold.Art.Icons.IconAtlas.Name) == null
                         && Questhold.Art.ArtAssets.RegisterInlineAtlas(new Questhold.Art.Core.ArtGenerator().Add(ArtWorld.FixedIcons()), atlases);
        try
        {
            ToFirstTurn();
            foreach (var hero in _world.Heroes.allyCharacters!) hero.hitpoints = 1;
            _hud.RefreshActionButtons();
            _world.Step(2);
            Click(_hud.Buttons[ConsumablesSlot]);
            _world.Step(2);

            var elixir = _hud.Items.View.ElixirButton;
            Assert.True(elixir.ActiveSelf);
            Assert.Contains("name=\"gem_small\"", elixir.Label.Text);
            Assert.Contains(elixir.Label.Parsed.Elements, e => e.Sprite is { Name: "gem_small" });
            Assert.True(elixir.SizeDelta.X >= elixir.Label.GetPreferredTextSize().X + 8, $"{elixir.SizeDelta.X} for {elixir.Label.GetPreferredTextSize().X}");
            Assert.True(elixir.SizeDelta.X <= Questhold.Screens.Battle.Hud.Consumables.ConsumablesPanelView.ElixirMaxWidth);
            // The three share one row and one anchor: their spans, from the panel's middle, must not meet.
            static (float From, float To) Span(Questhold.Engine.UI.UiElement e) => (e.AnchoredPosition.X - e.SizeDelta.X / 2, e.AnchoredPosition.X + e.SizeDelta.X / 2);
            // A button at 50 with a width of 40 spans 30 to 70. From left to right the order must
            // be use, elixir, close, and the strict comparison fails even when two of them merely
            // touch.
            var (use, close, shown) = (Span(_hud.Items.View.UseButton), Span(_hud.Items.View.CloseButton), Span(elixir));
            Assert.True(use.To < shown.From && shown.To < close.From, $"{use} {shown} {close}");
        }
        finally
        {
            if (registered) atlases.Unregister(Questhold.Art.Icons.IconAtlas.Name);
        }
    }

    [Fact]
    public void The_arrows_and_enter_choose_another_item_inside_the_open_panel()
    {
        var draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        // Two stacks of the same item, told apart by their counts: a count of 2 at the end proves
        // that the second one was chosen.
        _world.Table.Items.Inventory.Items.AddRange([new ConsumableItem(draught, 1), new ConsumableItem(draught, 2)]);
        ToFirstTurn();
        SelectAndEnter(_hud.Buttons[ConsumablesSlot]);
        Assert.Same(_hud.Items.Panel.Slots[0], _hud.Items.Panel.Selected);

        _world.Loop.Loop.Ui.SetSelected(_hud.Items.View.CellButtons[0]);
        _keys.TapKey(Key.Right);
        _world.Step(2);
        _keys.TapKey(Key.Enter);
        _world.Step(2);

        Assert.Same(_hud.Items.Panel.Slots[1], _hud.Items.Panel.Selected);
        Assert.Equal(2, _hud.Items.Panel.Selected!.Item!.Count);
    }

    [Fact]
    public void The_use_button_greys_the_consumables_button_until_the_bar_is_next_refreshed()
    {
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        Click(_hud.Buttons[ConsumablesSlot]);
        (bool Pending, bool Held, bool Interactable, float Alpha)? whenHeld = null;
        var panel = _hud.Items.Panel;
        var hold = panel.UseStarting!;
        // Wraps the panel's own handler: it runs first, then the state is recorded at that very
        // moment, before the item becomes pending. If the handler were never called, whenHeld
        // would stay null and the comparison below would fail.
        panel.UseStarting = () =>
        {
            hold();
            whenHeld = (_world.Heroes.PendingIsConsumable, _hud.Logic.ConsumablesHeld, _hud.Logic.ConsumablesFace.Interactable, _hud.Logic.Slots[ConsumablesSlot].Alpha);
        };

        Click(_hud.Items.View.UseButton);

        // Greyed before the item's action was chosen; its confirmation refreshed the bar and gave the button back.
        Assert.Equal((false, true, false, 0.5f), whenHeld);
        Assert.True(_world.Heroes.PendingIsConsumable);
        Assert.False(_hud.Logic.ConsumablesHeld);
        Assert.True(_hud.Logic.ConsumablesFace.Interactable);
        Assert.Equal(1f, _hud.Logic.Slots[ConsumablesSlot].Alpha);
    }

    [Fact]
    public void A_held_consumables_button_takes_no_press_nor_the_inventory_key_and_a_hidden_confirmation_gives_it_back()
    {
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        _hud.ShowConsumables();
        _world.Inside(_hud.Logic.HoldConsumablesButton);
        _world.Step(2);
        Assert.False(_hud.Buttons[ConsumablesSlot].Interactable);
        // On a free button this call would close the open panel; while the button is held it must
        // do nothing.
        _hud.HandleConsumableInput();
        Assert.True(_hud.Items.Panel.IsOpen);

        _hud.HideConsumables(false);
        // Held again with the panel closed, so that the press below is tried in the other
        // direction: it must not open the panel either.
        _world.Inside(_hud.Logic.HoldConsumablesButton);
        _hud.Logic.Press(ConsumablesSlot);
        Assert.False(_hud.Items.Panel.IsOpen);

        // Hiding the confirmation lifts the hold, and the same press that was refused above now
        // opens the panel.
        _world.Inside(() => _hud.ShowActionConfirmation(false));
        Assert.False(_hud.Logic.ConsumablesHeld);
        _hud.Logic.Press(ConsumablesSlot);
        Assert.True(_hud.Items.Panel.IsOpen);
    }

    /// <summary>
    /// The panel comes back only if an item was in use, whichever way the confirmation is closed:
    /// by the back button or by a click on cancel. In all four cases the pending action is dropped
    /// and the in-use mark is cleared, so a later cancel starts from a clean state.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Closing_the_confirmation_while_an_item_is_in_use_reopens_the_panel(bool inUse, bool byBack)
    {
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        Click(_hud.Buttons[ConsumablesSlot]);
        Click(_hud.Items.View.UseButton);
        Assert.True(_hud.Logic.ConfirmationShown);
        Assert.False(_hud.Items.Panel.IsOpen);
        // As while the controller still works on the item's choice.
        _hud.Items.Panel.IsUsingItem = inUse;

        if (byBack) _hud.BackButtonPressed();
        else Click(_hud.CancelButton);

        Assert.Equal(inUse, _hud.Items.Panel.IsOpen);
        Assert.False(_hud.Items.Panel.IsUsingItem);
        Assert.False(_hud.Logic.ConfirmationShown);
        Assert.Null(_world.Heroes.PendingAction);
        // The same item is chosen again in the reopened panel.
        if (inUse) Assert.Same(_world.Table.Items.Inventory.Items[0], _hud.Items.Panel.Selected?.Item);
    }

    [Fact]
    public void The_inventory_key_closes_the_open_panel_with_its_item_forgotten_and_never_opens_it()
    {
        var devices = new Questhold.Engine.Input.Actions.InputDevices(_keys);
        _hud.KeyDevices = () => devices;
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(_world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name"), 2));
        ToFirstTurn();
        Click(_hud.Buttons[ConsumablesSlot]);
        Assert.True(_hud.Items.Panel.IsOpen);

        _keys.TapKey(Key.I);
        _world.Step(2);
        Assert.False(_hud.Items.Panel.IsOpen);
        Assert.Null(_world.Heroes.PendingAction);

        _keys.TapKey(Key.I);
        _world.Step(2);
        Assert.False(_hud.Items.Panel.IsOpen);

        // Hidden with its screen, the HUD's keys do nothing.
        Click(_hud.Buttons[ConsumablesSlot]);
        // Hiding the window leaves the panel's open state as it was, so a panel still open after
        // the key proves that the key was ignored.
        _hud.SetWindowVisible(false);
        _keys.TapKey(Key.I);
        _world.Step(2);
        Assert.True(_hud.Items.Panel.IsOpen);
    }
}
