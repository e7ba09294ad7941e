using System.Numerics;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.View;

/// <summary>A building's sign in the game font: its name and level stand whole and clear of the count badge on its corner.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class TownBuildingSignLayoutTests
{
    // The buildings that carry a sign (the town view's order), the longest names among them.
    [Theory]
    [InlineData(Structure.TownHall)]
    [InlineData(Structure.Marketplace)]
    [InlineData(Structure.Blacksmith)]
    [InlineData(Structure.EndlessDungeon)]
    [InlineData(Structure.Inn)]
    public void The_count_badge_on_the_corner_stays_clear_of_the_shipped_name_and_level(Structure type)
    {
        using var texts = ShippedTexts.English();
        using var fit = new TextFit();
        var sign = fit.Canvas.Add(new TownBuildingStructureUI(type + " Sign")
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f),
        });
        sign.UseFlags(_ => true, Observable.Empty<string>());
        sign.SetNotificationCount(7);
        sign.SetData(new TownBuildingStructureUITests.Leveled(type, 5, new LocalizedString("Structure_" + type + "_Name", LocalizationSheets.Structures)), null);
        fit.Settle();

        Assert.True(sign.notifier.ActiveInHierarchy, "the badge shows its count");
        var badge = sign.notifier.DesignRect;
        foreach (var label in new[] { sign.nameLabel, sign.levelLabel })
        {
            Assert.NotEqual("", label.Text);
            var ink = TextFit.Ink(label);
            Assert.False(TextFit.Overlap(ink, badge), $"'{label.Text}' at {ink} runs under the badge {badge}");
        }

        Assert.Empty(fit.CutTexts());
    }
}
