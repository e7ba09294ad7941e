using Questhold.Engine.Loop;
using Questhold.Engine.Scenes;

namespace Questhold.Tests.TestSupport;

/// <summary>A headless frame loop on a manual clock, with a scene ready to hold objects.</summary>
public sealed class TestLoop
{
    /// <summary>
    /// Loads <paramref name="sceneName"/>, built by <paramref name="build"/> (empty by default), as the first scene of the
    /// build; <paramref name="wallClock"/> stands for the machine's time where a test steps it apart from the frames.
    /// </summary>
    public TestLoop(string sceneName = "Test", Action<Scene>? build = null, ManualClock? wallClock = null)
    {
        Clock = new ManualClock();
        Loop = new EngineLoop(Clock, wallClock);
        Loop.Scenes.RegisterBuilder(sceneName, build ?? (_ => { }));
        var load = Loop.Scenes.LoadSceneAsync(sceneName);
        Loop.Tick();
        Scene = load.Result;
    }

    public ManualClock Clock { get; }

    public EngineLoop Loop { get; }

    /// <summary>The scene loaded at construction.</summary>
    public Scene Scene { get; }

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame, <paramref name="frames"/> times.</summary>
    public void Step(double seconds = 1.0 / 60, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            Loop.Tick();
        }
    }

    /// <summary>Draws the interface once on a headless renderer, so every element has its laid-out rectangle.</summary>
    public void DrawUi()
    {
        var size = Loop.Ui.Size;
        var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create((int)size.X, (int)size.Y, (int)size.X, (int)size.Y), Questhold.Engine.Rendering.Color.Black);
        Loop.Ui.Draw(renderer);
        renderer.EndFrame();
    }

    /// <summary>
    /// Runs <paramref name="flow"/> inside the loop, stepping frames until it ends, for flow that waits on the thread
    /// pool (asset loads); rethrows its failure. The three minutes only keep a hung flow from hanging the run.
    /// </summary>
    public void RunToEnd(Func<Task> flow)
    {
        var task = Run(flow);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(3)) throw new TimeoutException("The flow did not end within three minutes.");
            Step();
            SpinWait.SpinUntil(() => task.IsCompleted, 1);
        }

        task.GetAwaiter().GetResult();
    }

    /// <summary>Starts main-thread flow as the game would, from inside the loop.</summary>
    public Task Run(Func<Task> flow) => Loop.Run(flow);

    /// <summary>Starts <paramref name="flow"/> inside the loop and gives the flow's own task.</summary>
    public Task Start(Func<Task> flow)
    {
        Task? run = null;
        Run(() => run = flow());
        return run!;
    }

    /// <summary>Steps <paramref name="ms"/> milliseconds in frames of 10 ms.</summary>
    public void StepMs(int ms)
    {
        for (var i = 0; i < ms / 10; i++) Step(0.01);
    }

    /// <summary>Steps frames of 10 ms until <paramref name="done"/> or <paramref name="limit"/> ms; gives the milliseconds stepped.</summary>
    public int MsUntil(Func<bool> done, int limit = 30000)
    {
        var ms = 0;
        while (!done() && ms < limit)
        {
            Step(0.01);
            ms += 10;
        }

        return ms;
    }
}
