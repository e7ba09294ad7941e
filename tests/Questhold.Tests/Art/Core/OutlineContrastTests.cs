using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Core;

/// <summary>Icons read against the dark and the light panel the screens show them on.</summary>
public sealed class OutlineContrastTests
{
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    public void The_ratio_runs_from_one_for_the_same_light_to_twenty_one_for_black_on_white(string a, string b, double ratio)
    {
        Assert.Equal(ratio, Contrast.Ratio(Rgba.FromHex(a), Rgba.FromHex(b)), 2);
        Assert.Equal(Contrast.Ratio(Rgba.FromHex(a), Rgba.FromHex(b)), Contrast.Ratio(Rgba.FromHex(b), Rgba.FromHex(a)), 6);
    }

    [Fact]
    public void The_edge_rings_are_the_silhouettes_border_and_the_ring_inside_it()
    {
        var canvas = new PixelCanvas(5, 5);
        canvas.Paint(new Mask(5, 5).Rect(0, 0, 4, 4), MasterPalette.Ink);
        canvas[2, 2] = MasterPalette.White;
        canvas[1, 2] = MasterPalette.Red;
        var (outer, inner) = Contrast.EdgeRings(canvas);
        Assert.Equal(16, outer.Count);
        Assert.All(outer, c => Assert.Equal(MasterPalette.Ink, c));
        Assert.Equal(8, inner.Count);
        Assert.Contains(MasterPalette.Red, inner);
        Assert.DoesNotContain(MasterPalette.White, inner);
    }

    // Three to one, the least a shape needs to read against what is behind it; the outer edge measures 3.1 on the
    // dark wood and 3.5 on the parchment.
    private const double OuterRingFloor = 3.0;

    [Fact]
    public void Every_icon_keeps_its_outer_edge_against_both_the_dark_and_the_light_panel()
    {
        var icons = ArtWorld.Icons;
        var panels = new[] { ("dark", ArtWorld.Colors.DarkWood), ("light", ArtWorld.Colors.Parchment) };
        var problems = new List<string>();
        var lowest = panels.ToDictionary(p => p.Item1, _ => double.MaxValue);
        var checkedIcons = 0;
        foreach (var key in icons.Keys)
        {
            // The outlined kinds; backgrounds, cards, shadows and empty slots are not shown as shapes on a panel.
            icons.Catalog.TryGet(key, out var subject);
            if (subject is not (ItemSubject or EmblemSubject or StarSubject or SymbolSubject or KnobSubject)) continue;
            checkedIcons++;
            // The cast shadow is meant to sink into the panel; the edge is the rest of the outermost ring.
            var (outer, _) = Contrast.EdgeRings(icons.Make(key).Pixels);
            var edge = outer.Where(c => c != MasterPalette.Night).ToList();
            Assert.True(edge.Count > 0, $"{key} has no edge but its shadow");
            foreach (var (name, panel) in panels)
            {
                // Every pixel, not an average: one weak stretch of edge is where the shape runs into the panel.
                var weakest = edge.Min(c => Contrast.Ratio(c, panel));
                lowest[name] = Math.Min(lowest[name], weakest);
                if (weakest < OuterRingFloor) problems.Add($"{key}: its outer edge reads {weakest:F2} against the {name} panel (at least {OuterRingFloor})");
            }
        }

        Assert.True(checkedIcons > 300, $"only {checkedIcons} outlined icons");
        // Why the edge is not ink: ink hardly shows on the dark panel.
        Assert.True(Contrast.Ratio(MasterPalette.Ink, ArtWorld.Colors.DarkWood) < 2, "ink reads on the dark panel by itself now: the edge may be ink again");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)) + $"\nlowest: dark {lowest["dark"]:F2}, light {lowest["light"]:F2}");
    }

    [Fact]
    public void The_outer_edge_turns_from_ink_to_stone_and_the_ink_inside_the_icon_stays()
    {
        var canvas = new PixelCanvas(6, 6);
        canvas.Paint(new Mask(6, 6).Rect(1, 1, 4, 4), MasterPalette.Gold);
        canvas[2, 2] = MasterPalette.Ink;
        canvas.Outline(MasterPalette.Ink);
        IconPen.SetEdge(canvas);
        var (outer, _) = Contrast.EdgeRings(canvas);
        Assert.All(outer, c => Assert.Equal(IconPen.EdgeColor, c));
        Assert.Equal(MasterPalette.Ink, canvas[2, 2]);
        Assert.True(Contrast.Ratio(IconPen.EdgeColor, ArtWorld.Colors.DarkWood) >= OuterRingFloor);
        Assert.True(Contrast.Ratio(IconPen.EdgeColor, ArtWorld.Colors.Parchment) >= OuterRingFloor);
    }
}
