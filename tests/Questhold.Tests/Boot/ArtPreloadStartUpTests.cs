/*
 * Checks that the start-up preload draws generated art on worker threads while the main loop keeps
 * ticking, and that it reports its progress. A recipe whose first picture waits at a gate lets
 * each test hold the drawing at a known point. The tests advance a manual clock and tick the loop
 * by hand, then open the gate or look at what finished without it.
 */
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Boot;
using Questhold.Engine.Loop;

namespace Questhold.Tests.Boot;

/// <summary>The loading phase draws the generated art ahead on worker threads while the window's frames go on.</summary>
public sealed class ArtPreloadStartUpTests
{
    // Its first key waits for the test's gate, so the preload is caught half way; every drawing notes its thread.
    private sealed class GatedRecipe(string family = "Gate") : IArtRecipe
    {
        public readonly ManualResetEventSlim Gate = new();
        /// <summary>
        /// Filled from the drawing threads, possibly several at once, hence a concurrent
        /// collection.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentBag<int> Threads = [];

        public string Family => family;
        public int Version => 1;
        public string KeyPrefix => $"Art/{family}/";
        public IReadOnlyList<string> Keys { get; } = [.. Enumerable.Range(0, 8).Select(i => $"Art/{family}/{i}")];
        public bool CanMake(string key) => Keys.Contains(key);

        public ArtSprite Make(string key)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            // The wait is limited, so a test that fails before opening the gate doesn't leave a
            // worker thread blocked for good.
            if (key == Keys[0] && !Gate.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the gate never opened");
            return ArtSprite.Centered(key, new PixelCanvas(2, 2));
        }
    }

    private sealed class Reports : IProgress<float>
    {
        public readonly List<float> Values = [];
        public void Report(float value) => Values.Add(value);
    }

    [Fact]
    public void The_preload_draws_off_the_main_thread_reports_its_share_each_frame_and_ends_with_every_picture_drawn()
    {
        var recipe = new GatedRecipe();
        var art = new GeneratedArt(new ArtGenerator().Add(recipe));
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        var steps = new StartUpSteps { Art = art };
        var reports = new Reports();

        var preload = loop.Run(() => steps.PreloadArt(reports));
        for (var frame = 0; frame < 30; frame++)
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
        }

        // Thirty frames ran while one picture was still being drawn: the window was never held.
        Assert.False(preload.IsCompleted);
        Assert.True(reports.Values.Count >= 30, $"{reports.Values.Count} reports in 30 frames");
        // With one of eight pictures held back, the share can't pass 7/8, however fast the others
        // are drawn.
        Assert.All(reports.Values, v => Assert.InRange(v, 0f, 7f / 8));
        Assert.DoesNotContain(loop.MainThreadId, recipe.Threads);

        recipe.Gate.Set();
        // The workers run in real time, whatever the manual clock says, so the limit needs a real
        // stopwatch. The short sleep leaves them time to draw between ticks.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!preload.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            Thread.Sleep(1);
        }

        Assert.True(preload.IsCompletedSuccessfully);
        Assert.Equal(1f, reports.Values[^1]);
        // Equal to its own sorted copy, so the reported share never goes backwards.
        Assert.Equal(reports.Values.Order(), reports.Values);
        Assert.All(recipe.Keys, k => Assert.True(art.Holds(k), k));
    }

    /// <summary>
    /// Read from the set-up itself, so a family added there is tested without a change here;
    /// sorting keeps the order of the cases stable.
    /// </summary>
    public static TheoryData<string> FamiliesDrawnBehind => [.. ArtSetup.DrawnBehindTheMainScene.Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(FamiliesDrawnBehind))]
    public void The_families_no_first_screen_shows_are_drawn_behind_the_main_scene_and_the_loading_phase_does_not_wait_for_them(string family)
    {
        var first = new GatedRecipe();
        // Opened before the preload starts, so only the later family can hold anything up.
        first.Gate.Set();
        var behind = new GatedRecipe(family);
        var art = new GeneratedArt(new ArtGenerator().Add(first).Add(behind));
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        var steps = new StartUpSteps { Art = art };
        var reports = new Reports();

        var preload = loop.Run(() => steps.PreloadArt(reports));
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!preload.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            Thread.Sleep(1);
        }

        // The loading phase ended with one of the later family's pictures still held at its gate.
        Assert.True(preload.IsCompletedSuccessfully);
        Assert.Equal(1f, reports.Values[^1]);
        Assert.All(first.Keys, k => Assert.True(art.Holds(k), k));
        // An async method returns a type derived from Task, so an exact type check would fail. The
        // check also rules out null.
        var later = Assert.IsType<Task>(steps.ArtBehindTheMainScene, exactMatch: false);
        Assert.False(later.IsCompleted);

        behind.Gate.Set();
        // Held, not awaited: an awaiting test hands its thread back to the pool, which may then draw on it.
        Assert.True(SpinWait.SpinUntil(() => later.IsCompleted, TimeSpan.FromSeconds(30)), "the later family was never drawn");
        Assert.All(behind.Keys, k => Assert.True(art.Holds(k), k));
        Assert.DoesNotContain(loop.MainThreadId, behind.Threads);
    }

    [Fact]
    public void Without_generated_art_the_preload_reports_done_at_once()
    {
        var reports = new Reports();
        var loop = new EngineLoop(new ManualClock(1.0 / 60));

        // No tick follows, so the preload must finish within Run itself, with a single report of
        // 1.
        var preload = loop.Run(() => new StartUpSteps().PreloadArt(reports));

        Assert.True(preload.IsCompletedSuccessfully);
        Assert.Equal([1f], reports.Values);
    }
}
