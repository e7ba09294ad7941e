/*
 * Checks the pure arithmetic of TooltipLayout: how wide a message is laid out, how far a tooltip
 * moves to stay inside the view, and where its arrow stands. Each test passes plain numbers and
 * compares the result, so no canvas or game loop is involved. Positions are centres and sizes are
 * full, which is why half a width or height keeps turning up in the expected values.
 */
using System.Numerics;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.UI.Tooltips;

public class TooltipLayoutTests
{
    /// <summary>
    /// A message without a break is capped at 100 while its preferred width is at most 168, and at
    /// 168 beyond that. A line feed or a br tag lifts the cap to 200, and a narrower message keeps
    /// its own width, as 150 does.
    /// </summary>
    [Theory]
    [InlineData(80f, "short", 80f)]
    [InlineData(100f, "exactly the narrow wrap", 100f)]
    [InlineData(150f, "a medium single line", 100f)]
    [InlineData(168f, "up to the wide wrap", 100f)]
    [InlineData(169f, "past the wide wrap", 168f)]
    [InlineData(300f, "two\nlines", 200f)]
    [InlineData(150f, "two\nlines", 150f)]
    [InlineData(300f, "a break<br>tag", 200f)]
    public void A_message_is_laid_out_at_its_wrap_width(float preferred, string message, float width) =>
        Assert.Equal(width, TooltipLayout.MessageWidth(preferred, message));

    /// <summary>
    /// The 300 row reaches 300 + 50 = 350, so it moves back 23, while 277 + 50 meets the limit
    /// exactly and stays. A width of 658 exceeds the full 654, so the move cancels dx.
    /// </summary>
    [Theory]
    // D = 220, aspect 1.5, zoom 1, margin 3: H = 327.
    [InlineData(300f, 100f, -23f)]
    [InlineData(-300f, 100f, 23f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(277f, 100f, 0f)]
    [InlineData(300f, 658f, -300f)]
    [InlineData(-40f, 658f, 40f)]
    [InlineData(100f, 900f, -100f)]
    public void A_tooltip_past_the_sides_moves_back_inside_and_one_as_wide_as_the_view_is_centred(float dx, float width, float moved)
    {
        var view = new TooltipView(new Vector2(50, 20), 220, 1, 1.5f);
        var move = TooltipLayout.KeepInside(new Vector2(50 + dx, 20), new Vector2(width, 40), view, 3);
        Assert.Equal(moved, move.X, 3);
        Assert.Equal(0f, move.Y);
    }

    /// <summary>
    /// The vertical limit leaves out the aspect: 220 − 3 = 217. A height of 40 at 200 reaches 220
    /// and moves back 3.
    /// </summary>
    [Theory]
    [InlineData(200f, 40f, -3f)]
    [InlineData(-200f, 40f, 3f)]
    [InlineData(210f, 40f, -13f)]
    public void A_tooltip_past_the_top_or_bottom_moves_back_inside(float dy, float height, float moved)
    {
        var view = new TooltipView(Vector2.Zero, 220, 1, 1.5f);
        Assert.Equal(moved, TooltipLayout.KeepInside(new Vector2(0, dy), new Vector2(100, height), view, 3).Y, 3);
    }

    [Fact]
    public void At_twice_the_zoom_the_tooltip_covers_twice_the_size_in_twice_the_room()
    {
        var view = new TooltipView(Vector2.Zero, 220, 2, 1.5f);
        // H = 2 × 330 − 3 = 657, X = 100: a centre 600 right moves 43 left.
        Assert.Equal(-43f, TooltipLayout.KeepInside(new Vector2(600, 0), new Vector2(100, 40), view, 3).X, 3);
    }

    /// <summary>
    /// The 10.5 and 11.5 are the edge gaps of 6 and 7 plus half the arrow, 4.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 100f)]
    [InlineData(200f, 100f, 138.5f)]
    [InlineData(0f, 100f, 60.5f)]
    public void The_arrow_stays_over_the_target_within_6_and_7_units_of_the_edges(float targetX, float tooltipX, float arrowX) =>
        // Tooltip 100 wide, arrow 9: x within [100 − (50 − 10.5), 100 + (50 − 11.5)].
        Assert.Equal(arrowX, TooltipLayout.ArrowX(targetX, tooltipX, 100, 9), 3);
}
