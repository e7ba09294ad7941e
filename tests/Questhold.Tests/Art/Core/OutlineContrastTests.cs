using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Core;

/// <summary>Icons read against the dark and the light panel the screens show them on.</summary>
[Collection(GlobalGameState.Name)]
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

    // Floors just under what the shipped icons measure. The ink outline stands out on the light panel by itself
    // (14.2 at the least, 16 for the ink alone); on the dark panel it merges with the wood (1.4 apart), so the ring inside it carries the
    // shape: dark-bodied icons (the void orb, wooden chests) read weakest there (1.26), and few icons may come near them.
    private const double OutlineOnLight = 14.0;
    private const double InnerRingOnDark = 1.25;
    private const double WeakOnDark = 2.0;
    private const double MostWeakOnDark = 0.08;

    [Fact]
    public void Every_icon_keeps_its_outline_against_the_light_panel_and_its_inner_ring_against_the_dark_panel()
    {
        var icons = ArtWorld.Icons;
        var dark = ArtWorld.Colors.DarkWood;
        var light = ArtWorld.Colors.Parchment;
        var problems = new List<string>();
        var lowestLight = double.MaxValue;
        var lowestDark = double.MaxValue;
        var weak = 0;
        var checkedIcons = 0;
        foreach (var key in icons.Keys)
        {
            // The outlined kinds; backgrounds, cards, shadows and empty slots are not shown as shapes on a panel.
            icons.Catalog.TryGet(key, out var subject);
            if (subject is not (ItemSubject or EmblemSubject or StarSubject or SymbolSubject or KnobSubject)) continue;
            checkedIcons++;
            var (outer, inner) = Contrast.EdgeRings(icons.Make(key).Pixels);
            var onLight = outer.Average(c => Contrast.Ratio(c, light));
            var ring = inner.Count > 0 ? inner : outer;
            var onDark = ring.Average(c => Contrast.Ratio(c, dark));
            lowestLight = Math.Min(lowestLight, onLight);
            lowestDark = Math.Min(lowestDark, onDark);
            if (onDark < WeakOnDark) weak++;
            if (onLight < OutlineOnLight) problems.Add($"{key}: its outline reads {onLight:F2} against the light panel (at least {OutlineOnLight})");
            if (onDark < InnerRingOnDark) problems.Add($"{key}: its inner ring reads {onDark:F2} against the dark panel (at least {InnerRingOnDark})");
        }

        Assert.True(checkedIcons > 300, $"only {checkedIcons} outlined icons");
        // Why the inner ring is the measure on the dark panel: the ink alone hardly shows there.
        Assert.True(Contrast.Ratio(MasterPalette.Ink, dark) < 2, "the ink outline reads on the dark panel by itself now: measure the outline there");
        if (weak > MostWeakOnDark * checkedIcons) problems.Add($"{weak} of {checkedIcons} icons read under {WeakOnDark} against the dark panel (at most {MostWeakOnDark:P0})");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)) + $"\nlowest: light {lowestLight:F2}, dark {lowestDark:F2}");
    }
}
