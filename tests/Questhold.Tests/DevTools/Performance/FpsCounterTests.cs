#if DEVELOPMENT
using Questhold.DevTools.Performance;
using Questhold.Engine.Loop;
using Questhold.Engine.Loop.Profiling;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Performance;

public sealed class FpsCounterTests : IDisposable
{
    public FpsCounterTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Theory]
    [InlineData(60, 45, FpsCounterLogic.ColorState.Ok)]
    [InlineData(60, 40, FpsCounterLogic.ColorState.Ok)]
    [InlineData(60, 39, FpsCounterLogic.ColorState.Warn)]
    [InlineData(60, 35, FpsCounterLogic.ColorState.Warn)]
    [InlineData(60, 31, FpsCounterLogic.ColorState.Warn)]
    [InlineData(60, 30, FpsCounterLogic.ColorState.Crit)]
    [InlineData(60, 0, FpsCounterLogic.ColorState.Crit)]
    [InlineData(30, 20, FpsCounterLogic.ColorState.Ok)]
    [InlineData(30, 19, FpsCounterLogic.ColorState.Warn)]
    [InlineData(30, 15, FpsCounterLogic.ColorState.Crit)]
    public void The_frame_rate_states_follow_the_target(int target, int fps, FpsCounterLogic.ColorState expected) =>
        Assert.Equal(expected, new FpsCounterLogic(target).FpsState(fps));

    [Theory]
    [InlineData(16.67f, FpsCounterLogic.ColorState.Ok)]
    [InlineData(25.3f, FpsCounterLogic.ColorState.Warn)]
    [InlineData(33.4f, FpsCounterLogic.ColorState.Crit)]
    public void The_cpu_states_have_a_warning_band_below_critical(float ms, FpsCounterLogic.ColorState expected)
    {
        var logic = new FpsCounterLogic(60);
        Assert.Equal((25.25f, 33.33f), (MathF.Round(logic.CPUWarnAboveMs, 2), MathF.Round(logic.CPUCritAboveMs, 2)));
        Assert.Equal(expected, logic.CpuState(ms));
    }

    [Fact]
    public void Memory_of_a_gigabyte_on_four_shows_as_twenty_eight_point_seven_percent()
    {
        using var culture = new CultureScope("en-GB");
        var logic = new FpsCounterLogic(60);
        var percent = logic.MemoryPercent(1024d * 1_048_576, 4096);
        Assert.Equal(28.66, percent, 2);
        logic.Frame(null, 1 / 60f, 2.0, () => percent);
        Assert.Contains("Mem 28.7%", logic.Text);
        Assert.Equal(0f, logic.MemoryPercent(1e9, 0));
    }

    [Fact]
    public void The_text_is_rebuilt_once_a_second_and_at_once_after_switching_the_detail()
    {
        using var culture = new CultureScope("en-GB");
        var logic = new FpsCounterLogic(60) { MainQuestText = "The Road" };
        var now = 0.0;
        var rebuilt = 0;
        for (var i = 1; i <= 125; i++)
        {
            now = i / 60.0;
            if (logic.Frame(null, 1 / 60f, now, () => 10f)) rebuilt++;
        }

        Assert.Equal(2, rebuilt);
        Assert.Equal("<color=#FFFFFFFF>FPS: 60</color>  |  <color=#FFFFFFFF>CPU 16.67 ms</color>  |  <color=#FFFFFFFF>Mem 10.0%</color>\nThe Road", logic.Text);
        logic.DetailedFrameTime = true;
        Assert.True(logic.Frame(12f, 1 / 60f, now + 1 / 60.0, () => 10f));
        Assert.Contains("CPU avg/min/max ", logic.Text);
    }

    [Fact]
    public void A_graph_still_filling_hangs_against_the_right_edge_and_a_full_one_starts_at_the_left()
    {
        var graph = new MiniFrameGraph { capacity = 240 };
        var rect = new RectF(0, 0, 239, 20);
        for (var i = 0; i < 10; i++) graph.Push(10);
        var bars = graph.Bars(rect);
        Assert.Equal(10, bars.Count);
        Assert.Equal(239 - 0.5f, bars[^1].X);
        Assert.Equal(230 - 0.5f, bars[0].X);
        for (var i = 0; i < 230; i++) graph.Push(i == 229 ? 99 : 10);
        bars = graph.Bars(rect);
        Assert.Equal(240, bars.Count);
        Assert.Equal(-0.5f, bars[0].X);
        Assert.Equal(20, bars[^1].Height);
        Assert.Equal(99, graph.CurrentMaxMs);

        var small = new MiniFrameGraph { capacity = 3 };
        small.Push(1);
        Assert.Equal(8, small.RingLength);
    }

    [Fact]
    public void The_frame_time_readout_averages_and_scales_its_graph_to_the_percentile()
    {
        var loop = new TestLoop();
        var hud = loop.Scene.CreateGameObject("Hud").AddComponent(new FrameTimeHUD { averageWindow = 4, emaAlpha = 0, graph = new MiniFrameGraph() });
        Assert.Equal(16.67f, hud.Percentile(0.95f));
        foreach (var v in new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f }) hud.Step(v);
        Assert.Equal(8, hud.RingLength);
        Assert.Equal((30f + 40 + 50 + 60 + 70 + 80 + 90 + 100) / 8, hud.Smoothed, 3);
        Assert.Equal(100f, hud.Percentile(0.95f));
        Assert.Equal(90f, hud.Percentile(0.8f));
        Assert.Equal(30f, hud.Percentile(0f));
        Assert.Equal(100f, hud.graph!.yRangeMs);

        var ema = loop.Scene.CreateGameObject("Ema").AddComponent(new FrameTimeHUD { emaAlpha = 0.25f });
        ema.Step(8);
        ema.Step(16);
        // The smoothed value starts at 0: 8 gives 2, then 16 gives 16 + 0.75 × (2 − 16).
        Assert.Equal(5.5f, ema.Smoothed, 3);
    }

    private static Quest MainQuest(string? name, bool classQuest = false) =>
        new() { DebugName = name, data = { mainQuest = true, classQuest = classQuest }, QuestId = new QuestID(Guid.NewGuid()) };

    [Fact]
    public void The_main_quest_line_names_the_quest_or_what_is_missing()
    {
        var first = MainQuest("first");
        var cls = MainQuest("class", classQuest: true);
        Assert.Equal("QuestManager NULL", FpsCounter.MainQuestText(null, []));
        Assert.Equal("first", FpsCounter.MainQuestText(Quests(true, first, [], null), []));
        Assert.Equal("ERR__ActiveQuestForSavingNull", FpsCounter.MainQuestText(Quests(true, null, [], null), []));
        Assert.Equal("first", FpsCounter.MainQuestText(Quests(false, null, [cls, first], null), []));
        Assert.Equal("class", FpsCounter.MainQuestText(Quests(false, null, [cls], null), []));
        Assert.Equal("ERR__QuestNameWhiteSpace", FpsCounter.MainQuestText(Quests(false, null, [MainQuest(" ")], null), []));
        Assert.Equal("ERR__QuestNameNull", FpsCounter.MainQuestText(Quests(false, null, [MainQuest(null)], null), []));
        Assert.Equal("story_complete", FpsCounter.MainQuestText(Quests(false, null, [], [first.QuestId!]), [first, cls]));
        Assert.Equal("ERR__MainQuestsUnexpectedlyEmpty", FpsCounter.MainQuestText(Quests(false, null, [], []), [first, cls]));
        Assert.Equal("ERR__MainQuestsUnexpectedlyEmpty", FpsCounter.MainQuestText(Quests(false, null, [], [cls.QuestId!]), [cls]));
    }

    [Fact]
    public void The_cpu_source_sums_its_groups_and_leaves_the_rest_to_others()
    {
        var profiler = new Profiler();
        void Add(ProfilerCategory category, string name, double ms) => profiler.Marker(category, name).AddMilliseconds(ms);
        Add(ProfilerCategory.Scripts, EngineLoop.ScriptsMarker, 1);
        Add(ProfilerCategory.Animation, EngineLoop.TweensMarker, 0.25);
        Add(ProfilerCategory.Animation, EngineLoop.ParticlesMarker, 0.25);
        Add(ProfilerCategory.Render, EngineLoop.RenderMarker, 2);
        Add(ProfilerCategory.GUI, EngineLoop.UiMarker, 3);
        Add(ProfilerCategory.Internal, EngineLoop.GcMarker, 4);
        Add(ProfilerCategory.Internal, EngineLoop.PresentMarker, 6);
        Add(ProfilerCategory.Internal, EngineLoop.FrameMarker, 17);
        var loop = new TestLoop();
        var source = loop.Scene.CreateGameObject("Cpu").AddComponent<RuntimeCpuBreakdown>();
        source.Profiler = profiler;
        source.StartGroups();
        Assert.Equal(0f, source.Latest.MainMs);
        profiler.EndFrame();
        source.Sample();
        var l = source.Latest;
        Assert.Equal((17f, 1f, 0f, 0.5f, 2f, 3f, 4f, 6f), (l.MainMs, l.ScriptsMs, l.PhysicsMs, l.AnimationMs, l.RenderingMs, l.UIMs, l.GCMs, l.VsyncMs));
        Assert.Equal(0.5f, l.OthersMs, 3);
        Assert.Equal(10.5f, l.CpuNoVSyncNoOthersMs, 3);

        // A marker nobody declared is skipped; a disposed group reads nothing.
        var list = new List<ProfilerRecorder>();
        source.CreateGroup(list, ["No.Such.Marker", EngineLoop.RenderMarker]);
        Assert.Single(list);
        Assert.False(source.TryStart(list, ProfilerCategory.Scripts, EngineLoop.RenderMarker));
        Assert.Equal(0, RuntimeCpuBreakdown.SumGroup(list));
        Add(ProfilerCategory.Render, EngineLoop.RenderMarker, 2);
        profiler.EndFrame();
        Assert.InRange(RuntimeCpuBreakdown.SumGroup(list), 1_999_000, 2_001_000);
        RuntimeCpuBreakdown.DisposeGroup(list);
        Assert.Empty(list);
        Assert.Equal(0, RuntimeCpuBreakdown.SumGroup(list));
    }

    [Fact]
    public void In_a_running_loop_the_cpu_source_reads_the_frame_just_ended()
    {
        var loop = new TestLoop();
        var source = loop.Scene.CreateGameObject("Cpu").AddComponent<RuntimeCpuBreakdown>();
        for (var i = 0; i < 3; i++) loop.Step();
        var l = source.Latest;
        Assert.True(l.MainMs > 0);
        Assert.True(l.MainMs + 0.01f >= l.CpuNoVSyncNoOthersMs + l.VsyncMs, $"{l}");
        Assert.True(l.OthersMs >= 0);
        GameObject.DestroyImmediate(source.GameObject);
        Assert.Equal(0, loop.Loop.Profiler.RecorderCount);
    }

    [Fact]
    public void The_overlay_reads_memory_from_the_loops_counter()
    {
        var loop = new TestLoop();
        var counter = loop.Scene.CreateGameObject("Fps").AddComponent(new FpsCounter());
        loop.Step();
        Assert.True(counter.UsedBytes() >= 1);
        Assert.Equal(1, loop.Loop.Profiler.RecorderCount);
        counter.usedBytes = () => 42;
        Assert.Equal(42, counter.UsedBytes());
    }

    private static FakeQuestManager Quests(bool main, Quest? active, List<Quest?> available, IReadOnlyCollection<QuestID>? completed) =>
        new() { Main = main, Active = active, Available = available, Completed = completed };
}
#endif
