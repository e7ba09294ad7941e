using System.Numerics;
using Questhold.Screens.Events.Activities;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.Activities;

/// <summary>A daily quest's row in the game font: its two lines of description and its bar's count stand apart.</summary>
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
        row.SizeDelta = new Vector2(-16, DailyQuestListItem.Height);
        row.nameLabel.Text = "Slay 5 Beasts";
        row.descriptionLabel.Text = "Slay 5 foes of the Beast kind.";
        row.progressLabel.Text = count;
        fit.Settle();

        var description = row.descriptionLabel;
        var bar = row.progressLabel.Parent!;
        var ink = description.GetPreferredValues(description.Rect.Width).Y;
        Assert.True(ink <= description.Rect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"the description needs {ink} in its {description.Rect.Height}");
        Assert.True(description.DesignRect.Bottom <= bar.DesignRect.Y, $"the description ends at {description.DesignRect.Bottom}, under the bar's top {bar.DesignRect.Y}");
        var tall = row.progressLabel.GetPreferredTextSize().Y;
        Assert.True(tall <= bar.DesignRect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"'{count}' is {tall} tall on a bar of {bar.DesignRect.Height}");
        Assert.True(bar.DesignRect.Bottom <= row.DesignRect.Bottom, "the bar runs out of the row");
    }
}
