/*
 * Checks a speech bubble's placement, visibility, text reveal, wrapping and clicks inside a
 * container of known size. The constructor builds the container, gives the bubble a typewriter and
 * hides it, so the tests start from a hidden bubble. A position request only records where to go;
 * the next frame places the bubble and shows it, which is why most tests move, step and then
 * compare. Request points measure y down from the container's top, while body and pointer
 * positions measure it up from the bottom, so y 60 in a height of 100 becomes 40.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tutorial;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Text;
using R3;

namespace Questhold.Tests.UI.Widgets;

public sealed class SpeechBubbleTests
{
    private readonly ScreenWorld w = new();
    private readonly SpeechBubble bubble;
    private readonly UiElement box;

    // A 200 × 100 container; the bubble starts 180 × 34 (one line).
    public SpeechBubbleTests()
    {
        var canvas = w.Loop.Scene.CreateGameObject("Screen").AddComponent<CanvasComponent>().Canvas;
        box = canvas.Add(new UiElement("Box") { SizeDelta = new Vector2(200, 100) });
        bubble = box.Add(new SpeechBubble());
        // The typewriter is attached before any text is set, since the reveal tests read their
        // progress from it. The layout then runs so that the container's size is known before the
        // first placement.
        bubble.UseTypeWriter(w.Loop.Scene.CreateGameObject("Writer").AddComponent<TypeWriterEffect>());
        canvas.UpdateLayout();
        w.Invoke(() => bubble.Hide(false));
    }

    /// <summary>
    /// Compares to three decimals, because heights such as 34.4 leave small rounding differences in
    /// the computed positions.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Makes the request without stepping, so that a test can look at the bubble, replace the
    /// request or hide it before the frame that carries it out.
    /// </summary>
    private void Move(Vector2 point) => w.Invoke(() => bubble.UpdatePosition(point));

    [Fact]
    public void Only_the_latest_request_of_a_frame_places_and_shows_the_bubble_and_a_long_move_hides_it_meanwhile()
    {
        w.Invoke(() => bubble.Show(false));
        Move(new Vector2(100, 60));
        Assert.Equal(0f, bubble.Group!.Alpha);
        // The second request replaces the first within the same frame, so the pointer must end at
        // 100.5 and not at 100.
        Move(new Vector2(100.5f, 60));
        Assert.Equal(0f, bubble.Group.Alpha);
        w.Step();
        Assert.True(bubble.IsShown);
        Assert.Equal(new Vector2(100.5f, 40), bubble.PointerPosition);

        // Barely moved: it stays in sight while it is placed again.
        Move(new Vector2(100.7f, 60));
        Assert.Equal(1f, bubble.Group.Alpha);
        w.Step();
        Assert.Equal(new Vector2(100.7f, 40), bubble.PointerPosition);

        // The same point again is not made transparent either.
        Move(new Vector2(100.7f, 60));
        Assert.Equal(1f, bubble.Group.Alpha);
    }

    [Fact]
    public void A_hide_before_the_next_frame_keeps_the_bubble_hidden()
    {
        Move(new Vector2(50, 50));
        // The hide must also drop the waiting request; otherwise one of the three following frames
        // would place the bubble and show it again.
        w.Invoke(() => bubble.Hide(false));
        w.Step(0.1, 3);
        Assert.False(bubble.IsShown);
        Assert.False(bubble.Group!.BlocksRaycasts);
    }

    [Theory]
    // Top: centred on the point, within the margins, standing on it.
    [InlineData(BlockingDefinition.Point.Top, 100f, 60f, 10f, 40f, 100f, 40f)]
    [InlineData(BlockingDefinition.Point.TopLeft, 20f, 60f, 5f, 40f, 20f, 40f)]
    [InlineData(BlockingDefinition.Point.TopRight, 190f, 90f, 15f, 10f, 190f, 10f)]
    // Bottom: hangs below the point, kept above the lower margin; the pointer stays on the point.
    [InlineData(BlockingDefinition.Point.Bottom, 100f, 20f, 10f, 45.6f, 100f, 82f)]
    [InlineData(BlockingDefinition.Point.Bottom, 100f, 90f, 10f, 4f, 100f, 12f)]
    // Sides: the pointer half the body's width aside.
    [InlineData(BlockingDefinition.Point.Left, 100f, 50f, 10f, 32.8f, 10f, 50f)]
    [InlineData(BlockingDefinition.Point.Right, 100f, 50f, 10f, 32.8f, 190f, 50f)]
    public void The_body_and_the_pointer_follow_the_placement(BlockingDefinition.Point direction, float x, float y,
        float bodyX, float bodyY, float pointerX, float pointerY)
    {
        // The margins of 5 and 4 limit the body. It is 180 wide in a container of 200, so its x
        // runs from 5 to 200 - 180 - 5 = 15: a point at x 20 would give 20 - 90 = -70 and is held
        // at 5, and one at 190 would give 100 and is held at 15.
        bubble.edgeMargin = new Vector2(5, 4);
        w.Invoke(() => bubble.SetPointer(direction));
        Move(new Vector2(x, y));
        w.Step();
        // One line makes the body 34.4 high. Below a point at y 20, which is 80 from the bottom,
        // it starts at 80 - 34.4 = 45.6; at y 90 it would start at -24.4 and is held at 4. Beside
        // a point at y 50 it is centred: 50 - 17.2 = 32.8.
        Near(new Vector2(bodyX, bodyY), bubble.BodyPosition);
        // For the placements below, the pointer lies 2 above the converted point: 80 becomes 82
        // and 10 becomes 12. For the sides it is 90 from x 100, at 10 or 190.
        Near(new Vector2(pointerX, pointerY), bubble.PointerPosition);
    }

    [Fact]
    public void The_pointer_offset_moves_the_pointer_alone_and_a_below_placement_logs_nothing()
    {
        using var log = LogCapture.Start();
        bubble.pointerOffset = new Vector2(3, -1);
        w.Invoke(() => bubble.SetPointer(BlockingDefinition.Point.BottomLeft));
        Move(new Vector2(100, 20));
        w.Step();
        Near(new Vector2(10, 45.6f), bubble.BodyPosition);
        // Without the offset the pointer would be at (100, 82), so (3, -1) gives (103, 81), while
        // the body keeps the place it has with no offset.
        Assert.Equal(new Vector2(103, 81), bubble.PointerPosition);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_container_narrower_than_the_body_still_gives_the_lower_margins()
    {
        box.SizeDelta = new Vector2(100, 20);
        box.Canvas!.UpdateLayout();
        bubble.edgeMargin = new Vector2(5, 4);
        w.Invoke(() => bubble.SetPointer(BlockingDefinition.Point.Bottom));
        Move(new Vector2(50, 10));
        w.Step();
        // The body is wider and taller than this container, so the upper limits fall below the
        // lower ones: 100 - 180 - 5 = -85 across. The lower margins win, which keeps the body's
        // lower left corner inside.
        Assert.Equal(new Vector2(5, 4), bubble.BodyPosition);
    }

    [Fact]
    public void A_body_too_tall_to_stand_above_its_point_comes_down_into_the_container()
    {
        bubble.edgeMargin = new Vector2(5, 4);
        w.Invoke(() => bubble.SetText(string.Join(' ', Enumerable.Repeat("word", 12))).Forget());
        Move(new Vector2(100, 30));
        w.Step();
        Assert.True(bubble.SizeDelta.Y > 30);
        // The point lies 70 above the bottom, leaving 30 over it. The body is taller than that, so
        // its top is held at the upper margin, 100 - 4, and it covers the point, while the pointer
        // stays at 70.
        Near(new Vector2(10, 100 - 4 - bubble.SizeDelta.Y), bubble.BodyPosition);
        Near(new Vector2(100, 70), bubble.PointerPosition);
    }

    [Fact]
    public void Each_placement_takes_its_pointer_sprite()
    {
        // Null means that the pointer keeps its own art without an override. One bubble goes
        // through the whole table, so a sprite left over from an earlier placement would show as a
        // mismatch.
        var cases = new Dictionary<BlockingDefinition.Point, string?>
        {
            [BlockingDefinition.Point.Bottom] = SpeechBubble.pointerTop, [BlockingDefinition.Point.BottomLeft] = SpeechBubble.pointerTop,
            [BlockingDefinition.Point.BottomRight] = SpeechBubble.pointerTop, [BlockingDefinition.Point.Left] = SpeechBubble.pointerLeft,
            [BlockingDefinition.Point.Right] = SpeechBubble.pointerRight, [BlockingDefinition.Point.Top] = null,
            [BlockingDefinition.Point.TopLeft] = null, [BlockingDefinition.Point.TopRight] = null,
        };
        foreach (var (point, sprite) in cases)
        {
            bubble.SetPointer(point);
            Assert.Equal(sprite, bubble.PointerImage.OverrideArtKey);
        }
    }

    [Fact]
    public void The_text_reveals_over_game_time_and_a_forced_finish_tells_what_was_hidden()
    {
        Task? revealed = null;
        w.Invoke(() => revealed = bubble.SetText(string.Join(' ', Enumerable.Repeat("aaaa", 20))));
        // Twenty words of four letters wrap into five lines of four words, and the height is 16 of
        // padding plus 18.4 for each line, 108 in all.
        Assert.Equal(16 + 18.4f * 5, bubble.SizeDelta.Y, 2);
        w.Step(0.1);
        w.Step(0.1);
        Assert.InRange(bubble.GetRevealProgress(), 0.1f, 0.9f);
        var hidden = 0;
        // The text has 99 characters before wrapping, so a count between 10 and 90 fits a reveal
        // that was stopped part way. The task of the interrupted reveal completes in the next
        // frame, and a second call finds nothing hidden.
        w.Invoke(() => hidden = bubble.ForceFinishProgress());
        Assert.InRange(hidden, 10, 90);
        Assert.Equal(1f, bubble.GetRevealProgress());
        w.Step();
        Assert.True(revealed!.IsCompleted);
        Assert.Equal(0, bubble.ForceFinishProgress());
    }

    [Fact]
    public void An_empty_text_is_revealed_at_once()
    {
        w.Invoke(() => bubble.SetText("").Forget());
        // No frame is stepped here: progress must read 1 straight after the call, so that a caller
        // waiting for the text is not held up.
        Assert.Equal(1f, bubble.GetRevealProgress());
        Assert.Equal(0, bubble.ForceFinishProgress());
    }

    [Fact]
    public void Clicks_pass_once_per_100_ms()
    {
        var clicks = 0;
        using var _ = bubble.ClickedAsObservable.Subscribe(_ => clicks++);
        // The bubble has to be placed first, because a hidden one does not block raycasts and so
        // would not take the click.
        Move(new Vector2(100, 60));
        w.Step();
        w.Click(bubble);
        w.Step(0.06);
        w.Click(bubble);
        Assert.Equal(1, clicks);
        // The third click comes 0.21 s after the first and 0.15 s after the ignored second, beyond
        // 100 ms from either.
        w.Step(0.15);
        w.Click(bubble);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Enabling_the_bubble_brings_it_back_hidden()
    {
        Move(new Vector2(100, 60));
        w.Step();
        // Passing true also deactivates the element, unlike the constructor's false. Enabling
        // undoes just that part, and the bubble stays unseen until it is placed again.
        w.Invoke(() => bubble.Hide(true));
        Assert.False(bubble.ActiveSelf);
        w.Invoke(bubble.Enable);
        Assert.True(bubble.ActiveSelf);
        Assert.False(bubble.IsShown);
    }

    /// <summary>
    /// The width counts visible characters, and a line may fill it exactly: "Two words" has 9 and
    /// stays whole at width 9 but breaks at 8. Existing line breaks are kept, and a word longer
    /// than the width is cut into pieces of that width. In the coloured case "Old Tom: Welcome to"
    /// counts as 19, and "my" would make it 22.
    /// </summary>
    [Theory]
    [InlineData("Welcome, travellers. The road ahead is dark.", 20, "Welcome, travellers.\nThe road ahead is\ndark.")]
    [InlineData("Short.", 20, "Short.")]
    [InlineData("One\nTwo words here", 9, "One\nTwo words\nhere")]
    [InlineData("One\nTwo words here", 8, "One\nTwo\nwords\nhere")]
    [InlineData("Abracadabracadabracadabra!", 10, "Abracadabr\nacadabraca\ndabra!")]
    [InlineData("<color=#2E4A3A>Old Tom: </color>Welcome to my humble mill.", 20, "<color=#2E4A3A>Old Tom: </color>Welcome to\nmy humble mill.")]
    public void Text_breaks_at_spaces_and_markup_takes_no_room(string text, int width, string wrapped) =>
        Assert.Equal(wrapped, SpeechBubble.Wrap(text, width));

    [Fact]
    public void A_line_with_markup_the_label_cannot_show_is_shown_as_plain_words()
    {
        w.Invoke(() => bubble.SetText("Beware the <shake>troll</shake>, <color=red>friend</color>!").Forget());
        // The unknown tag goes but its word stays, while the colour tag is kept. Wrapping may put
        // a line break where a space was, so breaks are turned back into spaces before comparing.
        Assert.Equal("Beware the troll, <color=red>friend</color>!", bubble.Text.Replace('\n', ' '));
    }
}
