/*
 * Checks how a saved level picks a building's picture: the pending tier is computed first, then
 * applied, and only then does the update flag clear. Icons are chosen directly from a given level,
 * without that sequence.
 */
using Questhold.Screens.Town.View;
using Questhold.Town.Structures;

namespace Questhold.Tests.Screens.Town.View;

public sealed class TownBuildingVisualsTests
{
    /// <summary>
    /// Builds tiers for the Inn alone, with keys named after their start level: starts 1 and 5 give
    /// "tier1", "glow1", "tier5" and "glow5". The saved level is the same for every type asked.
    /// </summary>
    private static TownBuildingVisuals Visuals(int? level, params int[] starts) =>
        new([new TownVisuals(Structure.Inn, [.. starts.Select(s => new VisualTier(s, "tier" + s, "glow" + s))])], _ => level);

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 2)]
    [InlineData(null, 0)]
    public void The_pending_tier_is_the_last_that_starts_at_or_below_the_saved_level(int? level, int tier)
    {
        var visuals = Visuals(level, 1, 5, 10);
        visuals.StructurePendingLevel(Structure.Inn);
        Assert.Equal(tier, visuals.For(Structure.Inn)!.PendingVisualTier);
        // An update is reported even when the pending tier is 0, so the first picture also goes
        // through UpdateStructureVisuals.
        Assert.True(visuals.StructureHasVisualUpdate(Structure.Inn));
        visuals.UpdateStructureVisuals(Structure.Inn);
        Assert.Equal(tier, visuals.For(Structure.Inn)!.CurrentVisualTier);
        Assert.False(visuals.StructureHasVisualUpdate(Structure.Inn));
    }

    [Fact]
    public void Tiers_out_of_order_choose_the_last_qualifying_in_list_order_and_icons_follow_the_level()
    {
        var visuals = Visuals(12, 1, 10, 5);
        visuals.StructurePendingLevel(Structure.Inn);
        // Level 12 passes all three starts, so the last in the list, start 5 at index 2, beats the
        // higher start 10.
        Assert.Equal(2, visuals.For(Structure.Inn)!.PendingVisualTier);
        Assert.Equal("tier5", visuals.GetStructureIcon(Structure.Inn, 12, false));

        var ordered = Visuals(1, 1, 5, 10);
        // Level 0 lies below the first start and falls back to the first tier.
        Assert.Equal("tier1", ordered.GetStructureIcon(Structure.Inn, 0, false));
        Assert.Equal("glow5", ordered.GetStructureIcon(Structure.Inn, 7, true));
    }

    [Fact]
    public void A_type_without_tiers_keeps_its_graphics_and_reports_no_update()
    {
        var visuals = Visuals(3, 1);
        visuals.StructurePendingLevel(Structure.Temple);
        visuals.UpdateStructureVisuals(Structure.Temple);
        Assert.False(visuals.StructureHasVisualUpdate(Structure.Temple));
        Assert.Null(visuals.GetStructureIcon(Structure.Temple, 3, false));
        Assert.Null(visuals.CurrentKey(Structure.Temple));
    }
}
