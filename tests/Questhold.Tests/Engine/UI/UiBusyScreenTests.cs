/*
 * Runs the benchmark's busy screen until its lists have stopped growing, then requires 100 more
 * frames to allocate no managed memory and to lay out only a label whose text changed.
 */
using Questhold.Benchmarks;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI;

[Collection(AllocationMeasurement.Name)]
public sealed class UiBusyScreenTests
{
    [Fact]
    public void A_warm_busy_screen_allocates_nothing_over_100_steady_frames_and_lays_no_unchanged_label_out_again()
    {
        var face = TextFonts.LoadUnifont() ?? (FontFace)new TestFontFace();
        var screen = new UiBusyScreen(new FontAsset("Busy", face));
        Assert.True(screen.ElementCount >= 500, $"{screen.ElementCount} elements");
        // Warm over one full sweep of the pointer path, so every list has grown to its size.
        for (var i = 0; i < 200; i++) screen.Frame();
        // Copied before the byte counter is read, so this array is not counted.
        var layouts = screen.Labels.Select(l => l.LayoutCount).ToArray();

        // The counter covers this thread alone; anything allocated between the two reads, even by
        // the test itself, would fail it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) screen.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(layouts, screen.Labels.Select(l => l.LayoutCount));

        screen.Labels[3].Text = "changed";
        screen.Frame();
        Assert.Equal(layouts[3] + 1, screen.Labels[3].LayoutCount);
        Assert.Equal(layouts[4], screen.Labels[4].LayoutCount);
    }
}
