/*
 * Exercises the quantity slider popup through its buttons, the keyboard, the pointer and changed
 * bounds. Open passes an item and optional bounds, Shown reads bar and labels together, and Finish
 * waits for the choice, which pairs an answer with an amount. Without overrides the range runs
 * from one to the size of the stack, and the amount starts at the minimum.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupSliderTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public void Dispose() => _world.Dispose();

    private static MaterialItem Stack(int count) => new(new MaterialData("slider-ore"), count);

    /// <summary>
    /// A null bound means no override, so the stack decides that end of the range.
    /// </summary>
    private Task<SliderChoice> Open(ItemBase? item, int? min = null, int? max = null) =>
        _world.Open<SliderChoice>(PopupType.Slider, new SliderPopupData { item = item, overrideMin = min, overrideMax = max });

    /// <summary>
    /// Bar and labels are read as one tuple, so a label that falls behind the bar fails the same
    /// assertion.
    /// </summary>
    private static (float Min, float Max, float Value, string MinText, string MaxText, string Amount) Shown(PopupSlider popup) =>
        (popup.slider!.MinValue, popup.slider.MaxValue, popup.slider.Value, popup.minLabel!.Text, popup.maxLabel!.Text, popup.quantityLabel!.Text);

    [Fact]
    public async Task A_stack_of_seven_runs_from_one_to_seven_and_confirming_at_once_answers_one()
    {
        var open = Open(Stack(7));
        var popup = _world.Showing<PopupSlider>();

        Assert.Equal((1f, 7f, 1f, "1", "7", "1"), Shown(popup));
        Assert.Equal(7, popup.itemDisplay!.Slot!.Amount);
        _world.Click(popup.confirmButton!);
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 1), await _world.Finish(open));
    }

    [Fact]
    public async Task The_step_buttons_stop_at_the_overridden_bounds_and_confirm_answers_the_amount_shown()
    {
        var open = Open(Stack(10), min: 1, max: 3);
        var popup = _world.Showing<PopupSlider>();
        Assert.Equal((1f, 3f, 1f, "1", "3", "1"), Shown(popup));

        // The amount already stands at the minimum, so this press must change nothing.
        _world.Click(popup.decreaseButton!);
        Assert.Equal(1, popup.currentValue);
        // Four presses from 1 with a maximum of 3 give 2, 3, 3, 3; the extra ones must neither
        // wrap around nor pass the bound.
        for (var i = 0; i < 4; i++) _world.Click(popup.increaseButton!);
        Assert.Equal((3f, "3"), (popup.slider!.Value, popup.quantityLabel!.Text));
        _world.Click(popup.decreaseButton!);
        Assert.Equal(2, popup.currentValue);

        _world.Click(popup.confirmButton!);
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 2), await _world.Finish(open));
    }

    [Fact]
    public async Task Submit_answers_the_amount_shown_not_one()
    {
        var open = Open(Stack(6));
        var popup = _world.Showing<PopupSlider>();
        for (var i = 0; i < 3; i++) _world.Click(popup.increaseButton!);
        // Three presses have raised the amount from 1 to 4, so a submit that ignored the slider
        // and answered the starting amount would be caught.
        popup.SubmitButtonPressed();
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 4), await _world.Finish(open));
    }

    [Fact]
    public async Task The_arrows_move_the_amount_from_the_opening_on_and_Enter_takes_the_amount_shown()
    {
        // Press plays one key stroke: the tap is queued, Poll makes it current, and the UI handles
        // it inside the loop.
        var keys = new ScriptedInputDevice();
        void Press(Key key)
        {
            keys.TapKey(key);
            keys.Poll();
            _world.Loop.Loop.Run(() =>
            {
                _world.Loop.Loop.Ui.ProcessKeys(keys);
                return Task.CompletedTask;
            });
            // A frame without the key, so the next tap of the same key counts as a new press.
            keys.Poll();
            _world.Step();
        }

        var open = Open(Stack(7));
        var popup = _world.Showing<PopupSlider>();
        // Arrow keys act on the selected element, so the bar has to be selected by the opening
        // itself, without a click first.
        Assert.Same(popup.slider, _world.Loop.Loop.Ui.Selected);

        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        Press(Key.Right);
        // The four presses run 1 to 2, 3, 2 and 3 again.
        Assert.Equal((3, "3"), (popup.currentValue, popup.quantityLabel!.Text));
        Press(Key.Enter);
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 3), await _world.Finish(open));
    }

    [Fact]
    public async Task Closing_answers_closed_and_back_cancels()
    {
        var open = Open(Stack(5));
        var popup = _world.Showing<PopupSlider>();
        _world.Click(popup.increaseButton!);
        _world.Click(popup.closeButton!);
        Assert.Equal(SliderChoice.Closed, await _world.Finish(open));

        // The first popup was closed at 2. A second opening has to start from 1 again and keep
        // nothing of the last amount.
        var again = Open(Stack(5));
        popup = _world.Showing<PopupSlider>();
        Assert.Equal(1, popup.currentValue);
        popup.BackButtonPressed();
        // Back gives Dismissed where the close button gives Closed, so callers can tell the two
        // apart.
        Assert.Equal(SliderChoice.Dismissed, await _world.Finish(again));
    }

    [Fact]
    public async Task Dragging_the_bar_moves_the_amount_and_a_fractional_value_answers_its_whole_part()
    {
        var open = Open(Stack(9));
        var popup = _world.Showing<PopupSlider>();
        var bar = popup.slider!;
        // The rectangle read next is only meaningful once the layout has been worked out.
        bar.Canvas!.UpdateLayout();
        var rect = bar.DesignRect;
        // One unit inside the right edge, so the pointer still hits the bar while its position
        // maps to the top of the range.
        var at = new System.Numerics.Vector2(rect.Right - 1, rect.Center.Y);
        _world.Loop.Loop.Ui.ProcessPointer(at, true);
        _world.Loop.Loop.Ui.ProcessPointer(at, false);
        Assert.Equal(9, popup.currentValue);

        // Whole numbers are switched off so that the bar can keep 4.7. The amount drops the
        // fraction and does not round, giving 4 and not 5.
        bar.WholeNumbers = false;
        bar.Value = 4.7f;
        Assert.Equal((4, "4"), (popup.currentValue, popup.quantityLabel!.Text));
        _world.Click(popup.confirmButton!);
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 4), await _world.Finish(open));
    }

    /// <summary>
    /// The stack holds 10, and the maximum comes before the minimum in these rows. A maximum of 12
    /// is cut to 10; a minimum of 5 over a maximum of 3 falls to 3; a maximum of -2 becomes 0 and
    /// pulls the default minimum down with it. A minimum of 0 is accepted as it is, so it logs no
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 2, 10, true)]
    [InlineData(3, 5, 3, 3, true)]
    [InlineData(-2, null, 0, 0, true)]
    [InlineData(null, 0, 0, 10, false)]
    public async Task Overrides_outside_the_stack_are_brought_inside_it(int? max, int? min, float shownMin, float shownMax, bool warned)
    {
        var open = Open(Stack(10), min, max);
        var popup = _world.Showing<PopupSlider>();

        // The starting value is compared with the minimum, since a corrected range must also leave
        // the amount inside it.
        Assert.Equal((shownMin, shownMax, shownMin), (popup.slider!.MinValue, popup.slider.MaxValue, popup.slider.Value));
        Assert.Equal(warned, _world.Capture.Contains(LogLevel.Warning, "[PopupSlider]"));
        _world.Click(popup.closeButton!);
        Assert.Equal(SliderChoice.Closed, await _world.Finish(open));
    }

}
