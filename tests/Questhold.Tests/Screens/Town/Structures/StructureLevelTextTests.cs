/*
 * Lays out a structure's name and level as a wrapped title and checks that the wrapping never
 * parts "Lv." from its number. The test rebuilds each visual line from the laid-out characters,
 * then looks for one line holding both. It also compares the label's width with that of the same
 * text written with an ordinary space.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Structures;

/// <summary>A structure's name with its level, wrapped in the game font at the width of a level-up panel's title.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class StructureLevelTextTests
{
    [Theory]
    [InlineData("Storage", 1)]
    [InlineData("Town Hall", 3)]
    [InlineData("Endless Depths", 10)]
    [InlineData("Blacksmith", 2)]
    public void A_wrapped_title_keeps_the_level_s_word_and_number_on_one_line(string name, int level)
    {
        using var texts = ShippedTexts.English();
        using var fit = new TextFit();
        var width = StructureLevelUpInfoPanel.Size.X - 8;
        var title = fit.Canvas.Add(new UiText("Title", name + " " + StructureCanvasBase.LevelText(level)) { FontSize = 16, EnableWordWrapping = true, Alignment = TextAnchor.MiddleCenter });
        title.AnchorMin = title.AnchorMax = title.Pivot = new Vector2(0, 1);
        title.SizeDelta = new Vector2(width, 60);
        // The line data is read only after the layout has settled; the assertion on the line count
        // catches a title that was never laid out.
        fit.Settle();

        var text = title.Text;
        var lines = new List<string>();
        var chars = title.TextInfo.Characters;
        foreach (var line in title.TextInfo.Lines)
        {
            var letters = new System.Text.StringBuilder();
            // A laid-out character points back into the source text through SourceIndex, so the
            // line is read from there and not by position.
            for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++) letters.Append(text[chars[k].SourceIndex]);
            lines.Add(letters.ToString().Trim());
        }

        var digits = level.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(lines.Count > 0, "the title was not laid out");
        // For level 10, a break inside the label would leave "Lv." ending one line and "10" alone
        // on the next, and no line would match.
        Assert.Contains(lines, l => l.Contains("Lv.", StringComparison.Ordinal) && l.EndsWith(digits, StringComparison.Ordinal));
        // The space kept unbroken still reads as a space.
        Assert.Equal(new UiText("Plain", "Lv. " + digits) { FontSize = 16 }.GetPreferredValues(0).X, new UiText("Kept", StructureCanvasBase.LevelText(level)) { FontSize = 16 }.GetPreferredValues(0).X);
    }
}
