#if DEVELOPMENT
using Questhold.Engine.Loop;
using Questhold.Engine.Loop.Profiling;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Performance;

/// <summary>The CPU time of the last frame by area, summed from recorders over the engine loop's markers.</summary>
public sealed class RuntimeCpuBreakdown : Component
{
    /// <summary>One frame's CPU times in milliseconds.</summary>
    public readonly record struct Snapshot(
        float MainMs, float ScriptsMs, float PhysicsMs, float AnimationMs, float RenderingMs, float UIMs, float GCMs, float VsyncMs, float OthersMs)
    {
        /// <summary>The frame's work without the waits and the unattributed rest.</summary>
        public float CpuNoVSyncNoOthersMs => ScriptsMs + PhysicsMs + AnimationMs + RenderingMs + UIMs + GCMs;
    }

    /// <summary>The markers summed into each area; names the loop does not have are skipped.</summary>
    public static readonly IReadOnlyList<string> ScriptsMarkers = [EngineLoop.ScriptsMarker],
        // The engine steps no physics: its colliders only answer queries, inside the updates.
        PhysicsMarkers = [],
        AnimationMarkers = [EngineLoop.TweensMarker, EngineLoop.AnimatorsMarker, EngineLoop.ParticlesMarker],
        RenderingMarkers = [EngineLoop.RenderMarker],
        UIMarkers = [EngineLoop.UiMarker],
        GCMarkers = [EngineLoop.GcMarker],
        VSyncMarkers = [EngineLoop.PresentMarker];

    private static readonly ProfilerCategory[] SearchOrder =
        [ProfilerCategory.Scripts, ProfilerCategory.Animation, ProfilerCategory.Physics, ProfilerCategory.Render, ProfilerCategory.GUI];

    private readonly List<ProfilerRecorder> scripts = [], physics = [], animation = [], rendering = [], ui = [], gc = [], vsync = [];
    private ProfilerRecorder? main;

    /// <summary>The profiler the groups start on; the component's loop's when not set.</summary>
    public Profiler? Profiler { get; set; }

    /// <summary>The last frame's times; all zero before the first.</summary>
    public Snapshot Latest { get; private set; }

    /// <summary>Milliseconds of <paramref name="nanoseconds"/>.</summary>
    public static double ToMs(long nanoseconds) => nanoseconds / 1_000_000d;

    /// <summary>Empties <paramref name="list"/> and starts a recorder for each name, in the first category that has it, else among the internal markers.</summary>
    public void CreateGroup(List<ProfilerRecorder> list, IReadOnlyList<string> names)
    {
        DisposeGroup(list);
        foreach (var name in names)
        {
            var started = false;
            foreach (var category in SearchOrder)
                if (started = TryStart(list, category, name)) break;
            if (!started) TryStart(list, ProfilerCategory.Internal, name);
        }
    }

    /// <summary>Starts a recorder of one frame for the marker and adds it to <paramref name="list"/>; false, with nothing added, when there is no such marker.</summary>
    public bool TryStart(List<ProfilerRecorder> list, ProfilerCategory category, string name)
    {
        var profiler = Profiler ?? Loop?.Profiler;
        if (profiler == null) return false;
        ProfilerRecorder? recorder = null;
        try
        {
            recorder = profiler.StartRecorder(category, name, 1);
            if (!recorder.Valid)
            {
                recorder.Dispose();
                return false;
            }

            list.Add(recorder);
            return true;
        }
        catch (ArgumentException)
        {
            recorder?.Dispose();
            return false;
        }
    }

    /// <summary>The sum of the last values, in nanoseconds, of the valid recorders in <paramref name="list"/>.</summary>
    public static long SumGroup(List<ProfilerRecorder> list)
    {
        long sum = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Valid) sum += list[i].LastValue;
        return sum;
    }

    /// <summary>Disposes of every recorder in <paramref name="list"/> and empties it.</summary>
    public static void DisposeGroup(List<ProfilerRecorder> list)
    {
        foreach (var recorder in list) recorder.Dispose();
        list.Clear();
    }

    /// <summary>Starts every group and the main thread's recorder; called when the component starts.</summary>
    public void StartGroups()
    {
        CreateGroup(scripts, ScriptsMarkers);
        CreateGroup(physics, PhysicsMarkers);
        CreateGroup(animation, AnimationMarkers);
        CreateGroup(rendering, RenderingMarkers);
        CreateGroup(ui, UIMarkers);
        CreateGroup(gc, GCMarkers);
        CreateGroup(vsync, VSyncMarkers);
        main?.Dispose();
        main = (Profiler ?? Loop?.Profiler)?.StartRecorder(ProfilerCategory.Internal, EngineLoop.FrameMarker);
    }

    /// <summary>Reads the groups into <see cref="Latest"/>: the last ended frame's times.</summary>
    public void Sample()
    {
        var s = (float)ToMs(SumGroup(scripts));
        var p = (float)ToMs(SumGroup(physics));
        var a = (float)ToMs(SumGroup(animation));
        var r = (float)ToMs(SumGroup(rendering));
        var u = (float)ToMs(SumGroup(ui));
        var g = (float)ToMs(SumGroup(gc));
        var v = (float)ToMs(SumGroup(vsync));
        var m = main is { Valid: true } ? (float)ToMs(main.LastValue) : s + p + a + r + u + g + v;
        Latest = new Snapshot(m, s, p, a, r, u, g, v, Math.Max(0, m - (s + p + a + r + u + g + v)));
    }

    protected override void Start() => StartGroups();

    protected override void Update() => Sample();

    protected override void OnDestroy()
    {
        foreach (var group in new[] { scripts, physics, animation, rendering, ui, gc, vsync }) DisposeGroup(group);
        main?.Dispose();
        main = null;
    }
}
#endif
