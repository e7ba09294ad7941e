using BenchmarkDotNet.Attributes;
using Questhold.Engine.Loop;
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Benchmarks;

/// <summary>
/// The first build of an inventory grid of 500 items under the real 5 ms frame budget: one operation is the whole
/// build, every frame wait answered at once, so the time is the slot building alone. The frames the build took and
/// the time per frame are written to the log after the run.
/// </summary>
[MemoryDiagnoser]
public class ItemGridBenchmarks
{
    private List<ItemBase?> _items = null!;
    private int _frames;
    private int _builds;
    private double _seconds;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _items = [.. Enumerable.Range(0, 500).Select(i => (ItemBase?)new MaterialItem(new MaterialData("bench-material-" + i), 1 + i % 9))];
    }

    [Benchmark]
    public int FirstBuildOf500Items()
    {
        var frames = 0;
        var clock = new RealClock();
        var grid = new SmartGridLayout(clock, new TweenRunner(), _ =>
        {
            frames++;
            return Task.CompletedTask;
        });
        grid.Setup(() => new InventoryItemSlot(tweenRunner: new TweenRunner()), new GridCellLayout(), new GridScroll { ViewportHeight = 300 },
            null, null, 6, ItemViewBase.FRAME_BUDGET_MS, 64, 0.3f, 20, true, false, Ease.Linear);
        var start = clock.Now;
        grid.InitializeSlots(_items, false, true, null, false, () => true, false, null, CancellationToken.None).GetAwaiter().GetResult();
        _seconds += clock.Now - start;
        _frames += frames + 1;
        _builds++;
        return frames;
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_builds == 0) return;
        Console.WriteLine($"// Item grid: {(double)_frames / _builds:0.0} frames a build, {_seconds * 1000 / Math.Max(_frames, 1):0.000} ms of building a frame");
    }
}
