using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Preferences;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A headless loop with the service registry, a recording analytics service and a log capture, the scene start-up's
/// process-wide state reset; scenes get initialisers through <see cref="AddInitializer"/>.
/// </summary>
public sealed class SceneInitWorld : IDisposable
{
    /// <summary>A world whose first scene is <paramref name="sceneName"/>, built by <paramref name="build"/> (empty by default), on <paramref name="wallClock"/> for the machine's time when given.</summary>
    public SceneInitWorld(string sceneName = "Main", Action<Scene>? build = null, Questhold.Engine.Loop.ManualClock? wallClock = null)
    {
        // First, so the flows the first scene starts while it loads are captured too.
        Capture = LogCapture.Start();
        Preferences = TestGame.Start();
        Loop = new TestLoop(sceneName, build, wallClock);
        ServiceLocator.ResetForPlaySession(Loop.Loop);
        Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(Analytics);
    }

    public TestLoop Loop { get; }

    public DevicePreferences Preferences { get; }

    public FakeAnalyticsManager Analytics { get; } = new();

    public LogCapture Capture { get; }

    public Scene Scene => Loop.Scene;

    /// <summary>An initialiser on an object of its own in <paramref name="scene"/> (the test scene by default); it starts its run at the next frame.</summary>
    public AsyncSceneInitialization AddInitializer(Scene? scene = null, Action<AsyncSceneInitialization>? configure = null)
    {
        var go = new GameObject("Initialization", scene ?? Scene);
        go.SetActive(false);
        var init = go.AddComponent<AsyncSceneInitialization>();
        configure?.Invoke(init);
        go.SetActive(true);
        return init;
    }

    /// <summary>A phase recorder on an object of its own in the test scene.</summary>
    public PhaseRecorder AddRecorder(string label, Scene? scene = null) =>
        new GameObject(label, scene ?? Scene).AddComponent(new PhaseRecorder { Label = label });

    /// <summary>Runs frames of <paramref name="seconds"/> each until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, double seconds = 0.1, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Loop.Step(seconds);
        Assert.True(done(), "The condition did not come true within " + maxFrames + " frames.");
    }

    /// <summary>
    /// Like <see cref="StepUntil"/>, for a condition that waits on loads running on the thread pool (the popup
    /// templates): each frame also gives the pool up to five milliseconds, so a busy machine (tests run side by side)
    /// does not see game-time timeouts a quiet one never would. The minute only keeps a hang from hanging the run.
    /// </summary>
    public void StepUntilLoaded(Func<bool> done, double seconds = 1.0 / 60)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            Loop.Step(seconds);
            if (!done()) SpinWait.SpinUntil(done, 5);
        }

        Assert.True(done(), "The condition did not come true within a minute.");
    }

    /// <summary>The events of that name sent so far.</summary>
    public List<TelemetryEvent> Events(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    public void Dispose()
    {
        Capture.Dispose();
        TestGame.Start();
    }
}

/// <summary>A component whose phase handler writes "label:Phase" into a journal and runs an optional behaviour for it.</summary>
public sealed class PhaseRecorder : Component
{
    public string Label { get; set; } = "r";

    public List<string> Journal { get; set; } = [];

    /// <summary>What the handler does after recording; completes at once when null.</summary>
    public Func<InitPhase, Task>? Behaviour { get; set; }

    public Task OnPhase(InitPhase phase)
    {
        Journal.Add(Label + ":" + phase);
        return Behaviour?.Invoke(phase) ?? Task.CompletedTask;
    }

    /// <summary>A new handler equal to every other made from this recorder.</summary>
    public InitPhaseHandler Handler => OnPhase;
}
