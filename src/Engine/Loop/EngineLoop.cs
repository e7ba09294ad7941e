using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop.Profiling;
using Questhold.Engine.Objects;
using Questhold.Engine.Reactive;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Engine.Loop;

/// <summary>
/// The frame loop. Each <see cref="Tick"/> runs, in order: time, frame-start hooks (input), scene loads,
/// Start then Update, resumed waits and frame streams, tweens, frame hooks, LateUpdate, drawing,
/// end-of-frame waits, then the destruction requested during the frame.
/// </summary>
public sealed class EngineLoop
{
    [ThreadStatic] private static EngineLoop? _current;

    private readonly IClock _clock;
    private readonly IClock _wallClock;
    private readonly List<Component?> _updaters = [];
    private readonly List<Component?> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startSnapshot = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<object> _destroySnapshot = [];
    private readonly List<Component> _tracked = [];
    private bool _compactNeeded;
    private readonly ProfilerMarker _scriptsMarker, _tweensMarker, _animatorsMarker, _particlesMarker, _renderMarker, _uiMarker, _gcMarker, _presentMarker, _frameMarker;

    /// <summary>The names of the loop's own markers; the frame's phases are timed into them.</summary>
    public const string ScriptsMarker = "Loop.Update", TweensMarker = "Animation.Tweens", AnimatorsMarker = "Animation.Animators",
        ParticlesMarker = "Animation.Particles", RenderMarker = "Render.World", UiMarker = "UI.Canvases", GcMarker = "GC.Pause",
        PresentMarker = "Present.Wait", FrameMarker = "Loop.Frame", SystemUsedMemoryCounter = "System Used Memory";
    private bool _ticking;
    private double _frameStartedAt;

    /// <summary>Real seconds since the current frame began, from the loop's clock (a frame budget's measure).</summary>
    public double TimeSinceFrameStart => Math.Max(_clock.Now - _frameStartedAt, 0d);

    /// <summary>
    /// A loop on <paramref name="clock"/>; <paramref name="wallClock"/> is the machine's time where the frames run on
    /// another (a headless run steps its frames faster than real time), the frame clock itself when none is given.
    /// </summary>
    public EngineLoop(IClock clock, IClock? wallClock = null)
    {
        _clock = clock;
        _wallClock = wallClock ?? clock;
        MainThreadId = Environment.CurrentManagedThreadId;
        Time = new Time();
        Scheduler = new FrameScheduler(Time, () => _wallClock.Now);
        Context = new FrameSynchronizationContext(Scheduler, MainThreadId);
        Scenes = new SceneManager(this);
        ReactiveSetup.Install();
        Audio = new AudioSystem(new SilentAudioDevice()) { Tweens = Tweens };
        FrameUpdated += () => Audio.Advance(Time.UnscaledDeltaTime);
        World = new Rendering.WorldPass(Scenes, Ui, Lights, Shaders);
        _scriptsMarker = Profiler.Marker(ProfilerCategory.Scripts, ScriptsMarker);
        _tweensMarker = Profiler.Marker(ProfilerCategory.Animation, TweensMarker);
        _animatorsMarker = Profiler.Marker(ProfilerCategory.Animation, AnimatorsMarker);
        _particlesMarker = Profiler.Marker(ProfilerCategory.Animation, ParticlesMarker);
        _renderMarker = Profiler.Marker(ProfilerCategory.Render, RenderMarker);
        _uiMarker = Profiler.Marker(ProfilerCategory.GUI, UiMarker);
        _gcMarker = Profiler.Marker(ProfilerCategory.Internal, GcMarker);
        _presentMarker = Profiler.Marker(ProfilerCategory.Internal, PresentMarker);
        _frameMarker = Profiler.Marker(ProfilerCategory.Internal, FrameMarker);
        Profiler.Counter(ProfilerCategory.Memory, SystemUsedMemoryCounter, () => Environment.WorkingSet);
        FrameUpdated += AdvanceAnimators;
        FrameUpdated += AdvanceParticles;
    }

    /// <summary>The loop running on this thread (inside a tick or <see cref="Enter"/>), or null.</summary>
    public static EngineLoop? Current => _current;

    public int MainThreadId { get; }

    public Time Time { get; }

    public FrameScheduler Scheduler { get; }

    public FrameSynchronizationContext Context { get; }

    public SceneManager Scenes { get; }

    /// <summary>The live UI canvases, sized to the design resolution by the host that presents this loop.</summary>
    public UiRoot Ui { get; } = new(new System.Numerics.Vector2(248, 440));

    /// <summary>The shaders materials are made from, found by name; the engine's own are registered.</summary>
    public Rendering.ShaderLibrary Shaders { get; } = Rendering.ShaderLibrary.CreateDefault();

    /// <summary>The sorting layers sprites, particles and canvases draw by; the game adds its own.</summary>
    public Rendering.SortingLayers SortingLayers => Ui.SortingLayers;

    /// <summary>The live 2D colliders, for point queries and world clicks.</summary>
    public Physics.ColliderWorld Colliders { get; } = new();

    /// <summary>The fit of the design resolution to the window: bounds, canvas settings, safe area and cutouts.</summary>
    public Display.DisplayScaler Display { get; } = new();

    /// <summary>The tweens of this loop, moved on once per frame after resumed waits.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>The generator for looks only (shakes, idle phases, particles); never the game's recorded random source.</summary>
    public Randomness.CosmeticRandom Random => Tweens.Random;

    /// <summary>The world's renderers drawn through the main camera, interleaved with the canvases by sorting layer and order.</summary>
    public Rendering.WorldPass World { get; }

    /// <summary>The animators and trails of this loop, moved on once per frame after the tweens.</summary>
    public Animation.AnimationSystem Animation { get; } = new();

    /// <summary>The enabled particle systems of this loop, moved on once per frame beside the animators.</summary>
    public Particles.ParticleSystemRunner Particles { get; } = new();

    /// <summary>The enabled 2D lights, which the world pass lays over lit sprites.</summary>
    public Rendering.Lights.LightSystem Lights { get; } = new();

    /// <summary>The graphics quality level in force.</summary>
    public Platform.QualitySettings Quality { get; } = new();

    /// <summary>The voices, mixers and listeners of this loop; silent until a host gives it a device.</summary>
    public AudioSystem Audio { get; }

    /// <summary>True once <see cref="RequestQuit"/> was called; the host stops ticking and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True from the start of <see cref="Shutdown"/>.</summary>
    public bool IsQuitting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Runs at the start of each frame after time advances: input polling.</summary>
    public event Action? FrameStarted;

    /// <summary>Runs after resumed waits and tweens, before LateUpdate: other per-frame drivers.</summary>
    public event Action? FrameUpdated;

    /// <summary>Runs after LateUpdate: drawing.</summary>
    public event Action? FrameDraw;

    /// <summary>Raised once when the application begins to quit, before objects are destroyed.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the application pauses (true) or resumes (false).</summary>
    public event Action<bool>? PauseChanged;

    internal int TrackedCount => _tracked.Count;

    /// <summary>The loop's markers and the recorders reading them (the developer's performance overlay).</summary>
    public Profiler Profiler { get; } = new();

    /// <summary>Where the last frame's time went; all zero before the first frame.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    private long _presentTicks;

    /// <summary>The host tells how long presenting the frame took (the wait for the target frame rate is in it), kept apart from the drawing.</summary>
    public void ReportPresentTicks(long stopwatchTicks) => _presentTicks += Math.Max(0, stopwatchTicks);

    private static double Ms(long stopwatchTicks) => stopwatchTicks * 1000d / System.Diagnostics.Stopwatch.Frequency;

    private void AdvanceAnimators()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Animation.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        _animatorsMarker.AddTicks(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private void AdvanceParticles()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Particles.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        _particlesMarker.AddTicks(System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    // The updates' time includes the tweens, animators and particles, which have markers of their own.
    private void RecordFrame(FrameTimings timings, long frameTicks)
    {
        var animation = _tweensMarker.PendingMilliseconds + _animatorsMarker.PendingMilliseconds + _particlesMarker.PendingMilliseconds;
        _scriptsMarker.AddMilliseconds(timings.ScriptsMs - animation);
        _renderMarker.AddMilliseconds(timings.RenderingMs);
        _uiMarker.AddMilliseconds(timings.UiMs);
        _gcMarker.AddMilliseconds(timings.GcMs);
        _presentMarker.AddMilliseconds(timings.VsyncMs);
        _frameMarker.AddTicks(frameTicks);
        Profiler.EndFrame();
    }

    /// <summary>Runs one frame.</summary>
    public void Tick()
    {
        if (_ticking) throw new InvalidOperationException("Tick cannot be called from inside a frame.");
        if (IsQuitting) return;
        _ticking = true;
        using var scope = Enter();
        try
        {
            _clock.BeginFrame();
            if (!ReferenceEquals(_wallClock, _clock)) _wallClock.BeginFrame();
            _frameStartedAt = _clock.Now;
            Time.BeginFrame(_clock.Now);
            // Profiling reads the process's own stopwatch, never the game's clock.
            var updateStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var gcBefore = GC.GetTotalPauseDuration();
            Ui.TakeFrameTicks();
            RaiseEach(FrameStarted, nameof(FrameStarted));
            Scenes.ProcessPending();
            RunStarts();
            RunList(_updaters, late: false);
            Context.RunPosted();
            Scheduler.RunWaiters();
            Scheduler.RunFrameItems();
            var tweensStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            _tweensMarker.AddTicks(System.Diagnostics.Stopwatch.GetTimestamp() - tweensStart);
            RaiseEach(FrameUpdated, nameof(FrameUpdated));
            RunList(_lateUpdaters, late: true);
            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var uiInUpdate = Ui.TakeFrameTicks();
            RaiseEach(FrameDraw, nameof(FrameDraw));
            var drawEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            var uiInDraw = Ui.TakeFrameTicks();
            var present = _presentTicks;
            _presentTicks = 0;
            var gc = (GC.GetTotalPauseDuration() - gcBefore).TotalMilliseconds;
            LastFrameTimings = new FrameTimings(
                (float)Math.Max(0, Ms(drawStart - updateStart - uiInUpdate) - gc),
                (float)Math.Max(0, Ms(drawEnd - drawStart - uiInDraw - present)),
                (float)Ms(uiInUpdate + uiInDraw),
                (float)gc,
                (float)Ms(present));
            RecordFrame(LastFrameTimings, System.Diagnostics.Stopwatch.GetTimestamp() - updateStart);
            Scheduler.RunEndOfFrame();
            RunDestroyQueue();
            if (_compactNeeded) Compact();
        }
        finally
        {
            _ticking = false;
        }
    }

    /// <summary>
    /// Makes this loop current on the calling thread (its synchronisation context and <see cref="Current"/>)
    /// until the returned scope is disposed, so set-up code outside a tick can start main-thread flow.
    /// </summary>
    public LoopScope Enter()
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
            throw new InvalidOperationException("The loop can only be entered from its main thread.");
        var scope = new LoopScope(_current, SynchronizationContext.Current);
        _current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        return scope;
    }

    /// <summary>Starts <paramref name="flow"/> on the main thread; its awaits resume in later frames.</summary>
    public Task Run(Func<Task> flow)
    {
        using var scope = Enter();
        return flow();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raises the quitting notifications, then destroys every object of every scene.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        using var scope = Enter();
        IsQuitting = true;
        foreach (var c in _tracked.ToArray())
        {
            if (!c.IsDestroyed) c.RunQuit();
        }

        RaiseEach(Quitting, nameof(Quitting));
        Scenes.UnloadEverything();
        // Voices and clips go back to the device before the host closes it.
        Audio.Dispose();
    }

    /// <summary>Tells every live component and listener that the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        using var scope = Enter();
        foreach (var c in _tracked.ToArray())
        {
            if (!c.IsDestroyed) c.RunPause(paused);
        }

        var handlers = PauseChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(paused); }
            catch (Exception e) { Log.Exception(e, "A pause handler failed"); }
        }
    }

    internal void Track(Component component)
    {
        _tracked.Add(component);
        _startQueue.Add(component);
        var info = ComponentTypeInfo.Of(component.GetType());
        if (info.HasUpdate) _updaters.Add(component);
        if (info.HasLateUpdate) _lateUpdaters.Add(component);
    }

    internal void Untrack(Component component)
    {
        var index = _tracked.IndexOf(component);
        if (index >= 0) _tracked.RemoveAt(index);
        Clear(_updaters, component);
        Clear(_lateUpdaters, component);
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    private void Clear(List<Component?> list, Component component)
    {
        var index = list.IndexOf(component);
        if (index < 0) return;
        list[index] = null;
        _compactNeeded = true;
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startSnapshot)
        {
            if (c.IsDestroyed || c.IsStarted) continue;
            if (c.IsActiveAndEnabled) c.RunStart();
            else _startQueue.Add(c); // waits until it is enabled
        }

        _startSnapshot.Clear();
    }

    private static void RunList(List<Component?> list, bool late)
    {
        // Components added during this pass are not started yet, so a count taken up front is enough.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.IsStarted || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            if (late) c.RunLateUpdate();
            else c.RunUpdate();
        }
    }

    private void RunDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // Destroying can request more destruction (OnDestroy of a parent destroying a sibling).
            _destroySnapshot.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroySnapshot)
            {
                switch (target)
                {
                    case GameObject go:
                        go.DestroyNow();
                        break;
                    case Component c when !c.IsDestroyed:
                        c.GameObject.RemoveComponentNow(c);
                        break;
                }
            }

            _destroySnapshot.Clear();
        }
    }

    private void Compact()
    {
        _updaters.RemoveAll(static c => c == null);
        _lateUpdaters.RemoveAll(static c => c == null);
        _compactNeeded = false;
    }

    private static void RaiseEach(Action? handlers, string what)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget)
        {
            try { handlers(); }
            catch (Exception e) { Log.Exception(e, $"A {what} handler failed"); }
            return;
        }

        // Enumerated rather than copied out, so a frame with several handlers allocates nothing.
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            try { d(); }
            catch (Exception e) { Log.Exception(e, $"A {what} handler failed"); }
        }
    }

    /// <summary>Restores the previous loop and synchronisation context when disposed; a struct so ticking allocates nothing.</summary>
    public readonly struct LoopScope : IDisposable
    {
        private readonly EngineLoop? _previousLoop;
        private readonly SynchronizationContext? _previousContext;

        internal LoopScope(EngineLoop? previousLoop, SynchronizationContext? previousContext)
        {
            _previousLoop = previousLoop;
            _previousContext = previousContext;
        }

        public void Dispose()
        {
            _current = _previousLoop;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
