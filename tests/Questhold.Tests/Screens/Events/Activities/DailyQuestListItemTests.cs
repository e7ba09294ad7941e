/*
 * Measures a daily quest row and the chest panel in the real game font and checks that texts fit
 * their boxes and keep clear of each other. Each test puts one element on the canvas of a TextFit,
 * gives it a size and texts, calls Settle and only then reads rectangles. Label sizes are compared
 * in the label's own units, positions of different elements in design coordinates, where y grows
 * downwards.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Screens.Events.Activities;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.Activities;

/// <summary>A daily quest's row and the chest panel above the rows, in the game font: texts, counts and pictures stand apart.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class DailyQuestListItemTests
{
    [Theory]
    [InlineData("Completed")]
    [InlineData("10 / 10")]
    public void The_description_s_two_lines_end_above_the_bar_and_the_bar_holds_its_count(string count)
    {
        using var fit = new TextFit();
        var row = fit.Canvas.Add(new DailyQuestListItem(null)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -40),
        });
        // The row is anchored to both sides of the canvas, so a width of -16 makes it 16 units
        // narrower than the canvas and does not give it a negative size.
        row.SizeDelta = new Vector2(-16, DailyQuestListItem.Height);
        row.nameLabel.Text = "Slay 5 Beasts";
        row.descriptionLabel.Text = "Slay 5 foes of the Beast kind.";
        row.progressLabel.Text = count;
        // Layout has to settle after the last text is set; the rectangles read below would
        // otherwise not belong to these texts.
        fit.Settle();

        var description = row.descriptionLabel;
        var bar = row.progressLabel.Parent!;
        // This is the height the wrapped text needs at the label's present width, so a description
        // that breaks into one more line shows up here. The slack allows for the small difference
        // between line height and box.
        var ink = description.GetPreferredValues(description.Rect.Width).Y;
        Assert.True(ink <= description.Rect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"the description needs {ink} in its {description.Rect.Height}");
        // With y growing downwards, a bottom edge at or above the bar's top means that the two do
        // not overlap.
        Assert.True(description.DesignRect.Bottom <= bar.DesignRect.Y, $"the description ends at {description.DesignRect.Bottom}, under the bar's top {bar.DesignRect.Y}");
        var tall = row.progressLabel.GetPreferredTextSize().Y;
        Assert.True(tall <= bar.DesignRect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"'{count}' is {tall} tall on a bar of {bar.DesignRect.Height}");
        Assert.True(bar.DesignRect.Bottom <= row.DesignRect.Bottom, "the bar runs out of the row");
    }
    [Theory]
    [InlineData("350", "x20")]
    [InlineData("50", "500")]
    public void The_reward_amounts_stand_under_their_icons_apart_and_inside_the_row(string first, string second)
    {
        using var fit = new TextFit();
        var row = fit.Canvas.Add(new DailyQuestListItem(null)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -40),
        });
        row.SizeDelta = new Vector2(-16, DailyQuestListItem.Height);
        var rewards = row.doubleRewardDisplay;
        // No quest is set on this row, so the test switches the double display on itself and
        // writes the amounts directly into its labels.
        rewards.ActiveSelf = true;
        rewards.label.Text = first;
        rewards.secondLabel.Text = second;
        fit.Settle();

        var inks = new List<RectF>();
        foreach (var amount in new[] { rewards.label, rewards.secondLabel })
        {
            // The overlap checks use the area of the drawn letters and not the label's box, since
            // neighbouring boxes may touch or overlap without the text doing so.
            var ink = TextFit.Ink(amount);
            var wide = amount.GetPreferredTextSize().X;
            Assert.True(wide <= amount.Rect.Width, $"'{amount.Text}' is {wide} wide in its {amount.Rect.Width}");
            Assert.False(TextFit.Overlap(ink, rewards.backGround.DesignRect), $"'{amount.Text}' at {ink} lies over the first icon");
            Assert.False(TextFit.Overlap(ink, rewards.secondBackground.DesignRect), $"'{amount.Text}' at {ink} lies over the second icon");
            Assert.True(ink.Bottom <= row.DesignRect.Bottom && ink.Right <= row.DesignRect.Right, $"'{amount.Text}' at {ink} runs out of the row {row.DesignRect}");
            // The letter areas are kept until the loop ends, because the two amounts can be
            // compared with each other only once both are measured.
            inks.Add(ink);
        }

        Assert.False(TextFit.Overlap(inks[0], inks[1]), $"the amounts {inks[0]} and {inks[1]} run into each other");
    }

    [Theory]
    [InlineData(280)]
    [InlineData(212)]
    [InlineData(232)]
    public void The_chest_panel_s_description_wraps_inside_its_border(float width)
    {
        using var fit = new TextFit();
        var chest = fit.Canvas.Add(new ActivityChestRewardElement(() => 0)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -40),
        });
        chest.SizeDelta = new Vector2(width, ActivityChestRewardElement.Height);
        chest.SetDescription("Clear all dailies: 1 free summon.");
        fit.Settle();

        var description = chest.descriptionLabel;
        var size = description.GetPreferredValues(description.Rect.Width);
        // The wrapped width is in the label's own units and the panel's edge in design units. The
        // ratio of the label's two widths converts it: a label 100 wide drawn over 200 has a scale
        // of 2, so a 90-wide line ends 180 from its left edge.
        var scale = description.DesignRect.Width / description.Rect.Width;
        var right = description.DesignRect.X + size.X * scale;
        // The banner art keeps its outer 6 pixels as its border: letters stay inside it.
        Assert.True(right <= chest.DesignRect.Right - 6, $"the description's widest line ends at {right}, the panel at {chest.DesignRect.Right}");
        Assert.True(size.Y <= description.Rect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"the description needs {size.Y} in its {description.Rect.Height}");
        Assert.Empty(fit.CutTexts());
    }
}
