/*
 * Runs a TooltipCanvas in a small scene and checks when its tooltips appear, where they sit and
 * what takes them away. The constructor fixes the design size, wires scripted input and layout
 * into the frame loop, registers the button manager and steps until start-up is done. A test then
 * places a target on a separate canvas, makes its request through Do and lets time pass with Wait.
 * A request counts as showing at once, while the tooltip itself appears only after a delay, so
 * many tests wait before they look at it. Positions are in design units with y upwards, and a
 * tooltip's position is the middle of its lower edge.
 */
using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.UI.Tooltips;

public sealed class TooltipCanvasTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly ButtonManager _buttons = new();
    private readonly TooltipCanvas _tooltips;
    private readonly UiCanvas _screen;

    public TooltipCanvasTests()
    {
        // A design of 330 × 220: the view's half height D is 110 and its aspect 1.5.
        _world.Loop.Loop.Ui.Resize(new Vector2(330, 220));
        // Scripted keys and mouse moves take effect only when the device is polled, which happens
        // at the start of each frame.
        _world.Loop.Loop.FrameStarted += _keys.Poll;
        // As the host does, every frame lays the interface out for drawing.
        _world.Loop.Loop.FrameDraw += _world.Loop.Loop.Ui.PrepareDraw;
        // Must be in place before the scene starts, because the canvas adds itself to this
        // manager's listeners.
        ServiceLocator.Register<IButtonManager>(_buttons);
        _world.AddInitializer();
        _world.Scene.CreateGameObject(nameof(InputManager)).AddComponent(new InputManager { Devices = new InputDevices(_keys), ignoreWarnings = true });
        _tooltips = _world.Scene.CreateGameObject(nameof(TooltipCanvas)).AddComponent<TooltipCanvas>();
        // Targets live on a canvas of their own, apart from the tooltips that point at them.
        _screen = _world.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        _world.StepUntil(() => AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With anchors and pivot at zero, x and y give the lower left corner: Target(100, 60) covers
    /// 100 to 120 across and 60 to 80 up.
    /// </summary>
    private UiElement Target(float x, float y, float width = 20, float height = 20)
    {
        var target = _screen.Add(new UiImage("Target")
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0, 0), AnchoredPosition = new Vector2(x, y),
            SizeDelta = new Vector2(width, height),
        });
        // One frame of zero length lays the new element out, so its rectangle is ready before a
        // tooltip is placed by it.
        _world.Loop.Step(0);
        return target;
    }

    // As the game's own code would: from inside the frame loop.
    private void Do(Action action) =>
        _world.Loop.Run(() =>
        {
            action();
            return Task.CompletedTask;
        });

    /// <summary>
    /// Rounds up to whole frames of 0.05 seconds, so 0.3 runs six frames and 0.12 runs three.
    /// </summary>
    private void Wait(double seconds) => _world.Loop.Step(0.05, (int)Math.Ceiling(seconds / 0.05));

    [Fact]
    public void The_service_registers_and_listens_for_the_back_key()
    {
        Assert.Same(_tooltips, ServiceLocator.Get<ITooltipCanvas>());
        Assert.Contains(_tooltips, _buttons.Listeners);
    }

    [Fact]
    public void A_tooltip_shows_after_its_delay_and_a_hide_within_the_delay_keeps_it_from_showing()
    {
        var target = Target(100, 100);
        Do(() => _tooltips.ShowTooltip("Title", "Message", target, TooltipType.OnClick));
        // True from the moment of the request, though tooltipClick.IsShown stays false until the
        // delay has run out, between 0.2 and 0.3 seconds later.
        Assert.True(_tooltips.IsShowingTooltip());
        Wait(0.2);
        Assert.False(_tooltips.tooltipClick.IsShown);
        Wait(0.1);
        Assert.True(_tooltips.tooltipClick.IsShown);

        Do(() => _tooltips.HideTooltip());
        Do(() => _tooltips.ShowTooltip("Title", "Message", target, TooltipType.OnClick));
        // Stops short of the delay so that the hide meets a request still pending. The longer wait
        // after it would reveal a tooltip that came up regardless.
        Wait(0.2);
        Do(() => _tooltips.HideTooltip());
        Wait(0.5);
        Assert.False(_tooltips.tooltipClick.IsShown);
        Assert.False(_tooltips.IsShowingTooltip());
    }

    [Fact]
    public void It_fades_in_beside_its_target_with_the_arrow_over_it()
    {
        var target = Target(100, 60);
        Do(() => _tooltips.ShowTooltip("", "Hello", target, TooltipType.OnClick));
        Wait(0.3);
        var tooltip = _tooltips.tooltipClick;
        // Caught in mid fade: the delay is over, but the alpha has not yet reached 1.
        Assert.InRange(tooltip.canvasGroup.Alpha, 0.01f, 0.99f);
        Wait(0.3);
        Assert.Equal(1f, tooltip.canvasGroup.Alpha);
        // The target spans 100 to 120 across and ends at 80, so the tooltip is centred at 110 and
        // starts 5 above it, at 85.
        Assert.Equal(new Vector2(110, 85), tooltip.rectT.AnchoredPosition);
        Assert.False(tooltip.titleRoot.ActiveSelf);
        // The arrow's position is relative to the tooltip's middle. Zero means it needs no shift,
        // as the tooltip is centred on its target.
        Assert.Equal(0f, tooltip.pointer!.AnchoredPosition.X);
    }

    /// <summary>
    /// A title of spaces counts as blank, just like an empty one.
    /// </summary>
    [Theory]
    [InlineData("Title", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void A_blank_title_has_no_title_row(string title, bool row)
    {
        Do(() => _tooltips.ShowTooltip(title, "Message", Target(100, 100), TooltipType.OnClick));
        Wait(0.3);
        Assert.Equal(row, _tooltips.tooltipClick.titleRoot.ActiveSelf);
    }

    [Fact]
    public void A_target_by_the_right_edge_moves_the_tooltip_left_and_keeps_the_arrow_within_its_margins()
    {
        // The target spans 318 to 328 with its middle at 323, too near the edge at 330 for a
        // tooltip centred on it.
        var target = Target(318, 100, 10, 10);
        Do(() => _tooltips.ShowTooltip("", "A longer message here", target, TooltipType.OnClick));
        Wait(0.6);
        var tooltip = _tooltips.tooltipClick;
        // The position is the middle of the tooltip, so half the width leads to its right side,
        // which must stop 3 short of the view's edge, at 327.
        var right = tooltip.rectT.AnchoredPosition.X + tooltip.rectT.SizeDelta.X / 2;
        Assert.Equal(330 - 3, right, 2);
        var arrow = tooltip.rectT.AnchoredPosition.X + tooltip.pointer!.AnchoredPosition.X;
        // The arrow stops 11.5 in from the tooltip's right side, at 315.5, although the target's
        // middle is at 323. It points as near to the target as its margin allows.
        Assert.Equal(right - (4.5f + 7), arrow, 2);
    }

    [Fact]
    public void A_tooltip_as_wide_as_the_view_stays_inside_it()
    {
        // Sixty words make the text wide, and the target near the right edge pushes it outwards,
        // so both sides are put to the test.
        Do(() => _tooltips.ShowTooltip("", string.Concat(Enumerable.Repeat("word ", 60)), Target(300, 10), TooltipType.OnClick));
        Wait(0.6);
        var rect = _tooltips.tooltipClick.rectT;
        // The tooltip keeps 3 units clear of the view's edges: 3 on the left, 327 on the right and
        // 217 at the top. The extra 0.01 allows for float rounding.
        Assert.InRange(rect.AnchoredPosition.X - rect.SizeDelta.X / 2, 3 - 0.01f, 330);
        Assert.InRange(rect.AnchoredPosition.X + rect.SizeDelta.X / 2, 0, 327.01f);
        Assert.InRange(rect.AnchoredPosition.Y + rect.SizeDelta.Y, 0, 217.01f);
    }

    [Fact]
    public void Only_click_tooltips_raise_the_click_blocker_and_a_click_on_it_hides_them()
    {
        Do(() => _tooltips.ShowTooltip("", "Hover", null, TooltipType.OnHoverSimple));
        Assert.False(_tooltips.clickBlocker.ActiveSelf);
        Do(() => _tooltips.ShowTooltip("", "Compare", null, TooltipType.ItemComparison));
        Assert.False(_tooltips.clickBlocker.ActiveSelf);
        Do(() => _tooltips.ShowTooltip("", "Click", Target(100, 100), TooltipType.OnClick));
        // The blocker goes up with the request itself, before the tooltip has appeared.
        Assert.True(_tooltips.clickBlocker.ActiveSelf);
        // The tooltip has to be up before the click, or finding it hidden at the end would prove
        // nothing.
        Wait(0.3);

        // The point lies well away from the target, so the click lands on the blocker.
        _keys.MoveMouse(new Vector2(10, 10));
        _keys.ClickMouseButton(MouseButton.Left);
        // The engine's host feeds the pointer to the interface; here the test does.
        _world.Loop.Loop.Ui.ProcessPointer(new Vector2(10, 10), PointerButtons.Left, 0);
        // A frame runs between press and release, so that the interface sees the button go down
        // and then up as one click.
        _world.Loop.Step(0);
        _world.Loop.Loop.Ui.ProcessPointer(new Vector2(10, 10), PointerButtons.None, 0);
        _world.Loop.Step(0);
        Assert.False(_tooltips.IsShowingTooltip());
        Assert.False(_tooltips.clickBlocker.ActiveSelf);
        Assert.False(_tooltips.tooltipClick.IsShown);
    }

    /// <summary>
    /// ShowTooltip has no separate tooltip for ItemComparison: it uses the hover one. The panels
    /// that compare items are opened by ShowItemComparison.
    /// </summary>
    [Fact]
    public void The_comparison_type_shows_the_hover_tooltip()
    {
        Do(() => _tooltips.ShowTooltip("", "Compare", Target(50, 50), TooltipType.ItemComparison));
        Wait(0.3);
        Assert.True(_tooltips.tooltipHover.IsShown);
        Assert.False(_tooltips.tooltipClick.IsShown);
    }

    [Fact]
    public void The_current_rectangle_ignores_item_tooltips_and_is_cleared_by_a_hide()
    {
        var target = Target(50, 50);
        Assert.Null(_tooltips.GetCurrentRect());
        Do(() => _tooltips.ShowTooltip("", "Text", target, TooltipType.OnHoverSimple));
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), Target(10, 10)));
        // The item tooltip was requested later and with another target, yet the rectangle is still
        // that of the text tooltip. No wait is needed, as it is set by the request.
        Assert.Same(target, _tooltips.GetCurrentRect());
        Do(() => _tooltips.HideTooltip());
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), null));
        // The hide cleared the rectangle and the item request did not set it again, while
        // IsShowingTooltip does count the item tooltip. The two answers can therefore differ.
        Assert.Null(_tooltips.GetCurrentRect());
        Assert.True(_tooltips.IsShowingTooltip());
    }

    /// <summary>
    /// Neither request replaces the other, since each kind has its own tooltip, but a single hide
    /// closes both.
    /// </summary>
    [Fact]
    public void A_hover_and_an_item_tooltip_show_together_until_the_next_hide()
    {
        Do(() => _tooltips.ShowTooltip("", "Text", null, TooltipType.OnHoverSimple));
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), null));
        Wait(0.3);
        Assert.True(_tooltips.tooltipHover.IsShown);
        Assert.True(_tooltips.tooltipItemInfo.IsShown);
        Do(() => _tooltips.HideTooltip());
        Assert.False(_tooltips.tooltipHover.IsShown || _tooltips.tooltipItemInfo.IsShown);
    }

    [Fact]
    public void Back_without_a_tooltip_does_nothing_and_with_one_hides_it()
    {
        var other = new CountingButtonListener();
        _buttons.AddListener(other);
        // Called directly, past the button manager, so it adds nothing to the other listener's
        // count.
        _tooltips.BackButtonPressed();
        Assert.False(_tooltips.IsShowingTooltip());

        Do(() => _tooltips.ShowTooltip("", "Text", null, TooltipType.OnHoverSimple));
        _keys.TapKey(Key.Escape);
        // Two frames of zero length suffice for the key to be handled: hiding, unlike showing, has
        // no delay.
        _world.Loop.Step(0, 2);
        Assert.False(_tooltips.IsShowingTooltip());
        // The Escape press also reached the other listener, so hiding a tooltip does not keep the
        // back key from the rest.
        Assert.Equal(1, other.Backs);
    }

    [Fact]
    public void The_hover_tooltip_and_an_item_tooltip_without_a_target_follow_the_pointer_every_frame()
    {
        Do(() => _tooltips.ShowTooltip("", "Follow", null, TooltipType.OnHoverSimple));
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), null));
        // Window pixels taken as design pixels, y down.
        foreach (var tooltip in new Tooltip[] { _tooltips.tooltipHover, _tooltips.tooltipItemInfo })
            tooltip.PointerToCanvas = p => new Vector2(p.X, 220 - p.Y);
        // The conversion set above turns this into (100, 70) in design units, and the tooltip
        // belongs 5 above it, at (100, 75).
        _keys.MoveMouse(new Vector2(100, 150));
        Wait(0.3);
        var hover = _tooltips.tooltipHover.rectT.AnchoredPosition;
        var item = _tooltips.tooltipItemInfo.rectT.AnchoredPosition;
        Assert.Equal(new Vector2(100, 75), hover);
        _keys.MoveMouse(new Vector2(110, 150));
        // No time passes in these frames, so the tooltips must follow the pointer on each frame
        // and not on a timer.
        _world.Loop.Step(0, 2);
        Assert.NotEqual(hover, _tooltips.tooltipHover.rectT.AnchoredPosition);
        Assert.NotEqual(item, _tooltips.tooltipItemInfo.rectT.AnchoredPosition);
        // Set because the item was shown without a target; with one, the tooltip stays by the
        // target instead.
        Assert.True(_tooltips.tooltipItemInfo.positionToCursor);
        // A tooltip that follows the pointer has no target to point at, so its arrow is off.
        Assert.False(_tooltips.tooltipHover.pointer!.ActiveSelf);
    }

    [Fact]
    public void An_item_tooltip_with_a_target_sits_above_it_and_shows_the_item_with_its_grade()
    {
        var target = Target(150, 40);
        var item = new EquipmentItem(new EquipmentData("test-sword", EquipmentType.MainHand), [1, 1], tier: 3);
        Do(() => _tooltips.ShowItemInfo(item, target));
        // The item tooltip is still waiting at 0.2 seconds, as the text tooltip is.
        Wait(0.2);
        Assert.False(_tooltips.tooltipItemInfo.IsShown);
        Wait(0.4);
        var tooltip = _tooltips.tooltipItemInfo;
        Assert.False(tooltip.positionToCursor);
        // The target spans 150 to 170 across and ends at 60, which gives the middle 160 and, with
        // the gap of 5, the height 65.
        Assert.Equal(new Vector2(160, 65), tooltip.rectT.AnchoredPosition);
        var panel = Assert.IsType<TooltipItemPanel>(tooltip.itemInfo);
        Assert.Same(item, panel.Item);
        // The tooltip takes its size from the item's panel, with the padding added on both sides
        // of each axis.
        Assert.Equal(panel.Root.SizeDelta + new Vector2(2 * Tooltip.Padding), tooltip.rectT.SizeDelta);
    }

    [Fact]
    public void A_target_that_goes_away_takes_its_tooltip_with_it()
    {
        var target = Target(100, 100);
        Do(() => _tooltips.ShowTooltip("", "Text", target, TooltipType.OnClick));
        Wait(0.3);
        Assert.True(_tooltips.tooltipClick.IsShown);
        // Nobody calls HideTooltip here: the canvas has to notice for itself that the target is
        // inactive, and then clear everything a hide would.
        target.ActiveSelf = false;
        _world.Loop.Step(0, 2);
        Assert.False(_tooltips.tooltipClick.IsShown);
        Assert.False(_tooltips.IsShowingTooltip());
        Assert.False(_tooltips.clickBlocker.ActiveSelf);
        Assert.Null(_tooltips.GetCurrentRect());

        // The item tooltip keeps its target apart from the current rectangle, so it needs a check
        // of its own.
        var slot = Target(60, 60);
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), slot));
        Wait(0.3);
        Assert.True(_tooltips.tooltipItemInfo.IsShown);
        slot.ActiveSelf = false;
        _world.Loop.Step(0, 2);
        Assert.False(_tooltips.tooltipItemInfo.IsShown);
    }

    [Fact]
    public void The_comparison_hint_names_the_left_alt_key_and_the_modifier_shows_the_equipped_panels()
    {
        var hovered = new EquipmentItem(new EquipmentData("test-sword", EquipmentType.MainHand));
        var equipped = new EquipmentItem(new EquipmentData("test-axe", EquipmentType.MainHand));
        // The third and fifth arguments are the equipped items. Only the first is given, so there
        // is exactly one to compare with.
        Do(() => _tooltips.ShowItemComparison(hovered, Target(100, 100), equipped, null, null, null));
        Wait(0.6);
        var tooltip = _tooltips.tooltipItemComparison;
        var panel = Assert.IsType<TooltipItemPanel>(tooltip.itemInfoInventoryHovered);
        // Built from the same language entry the panel uses, so rewording the text does not break
        // the test; only the key name is fixed.
        var expected = string.Format(Questhold.Foundations.Localization.Language.Get("ItemInfo_ComparisonModifier_Description",
            Questhold.Foundations.Localization.LocalizationSheets.Interface), "LeftAlt");
        Assert.Equal(expected, panel.HintText);
        Assert.False(tooltip.itemInfoEquipped1.Root.ActiveSelf);
        // The comparison runs both ways and is set up from the start, even while the equipped
        // panel is still hidden.
        Assert.Same(equipped, panel.ComparedWith);
        Assert.Same(hovered, ((TooltipItemPanel)tooltip.itemInfoEquipped1).ComparedWith);

        // Sets the modifier directly instead of pressing the key, so the panels can be checked
        // without another frame.
        tooltip.SetModifierHeld(true);
        Assert.True(tooltip.itemInfoEquipped1.Root.ActiveSelf);
        // There is no second equipped item, so its panel stays hidden even with the modifier held.
        Assert.False(tooltip.itemInfoEquipped2.Root.ActiveSelf);
        // The hint is emptied once the modifier is held, as it has then served its purpose.
        Assert.Equal("", panel.HintText);
    }

    [Fact]
    public void With_two_equipped_items_nothing_is_compared()
    {
        var hovered = new EquipmentItem(new EquipmentData("test-sword", EquipmentType.MainHand));
        Do(() => _tooltips.ShowItemComparison(hovered, null, new EquipmentItem(new EquipmentData("a", EquipmentType.MainHand)), null,
            new EquipmentItem(new EquipmentData("b", EquipmentType.MainHand)), null));
        Wait(0.6);
        // With two candidates neither is picked, so the hovered panel has nothing to compare with.
        Assert.Null(((TooltipItemPanel)_tooltips.tooltipItemComparison.itemInfoInventoryHovered).ComparedWith);
    }

    [Fact]
    public void A_hide_closes_every_kind_and_lowers_the_blocker()
    {
        Do(() => _tooltips.ShowTooltip("", "Text", Target(50, 50), TooltipType.OnClick));
        Do(() => _tooltips.ShowItemInfo(new ConsumableItem(new ConsumableData("test-potion"), 1), null));
        Wait(0.3);
        ((ITooltipCanvas)_tooltips).HideTooltip();
        // Read straight after the call with no frame between, so the hide must close the tooltips
        // and lower the blocker at once.
        Assert.False(_tooltips.tooltipClick.IsShown || _tooltips.tooltipItemInfo.IsShown || _tooltips.clickBlocker.ActiveSelf);
    }
}
