using Questhold.Engine.Loop;
using Questhold.Engine.Scenes;

namespace Questhold.Tests.TestSupport;

/// <summary>A headless frame loop on a manual clock, with a scene ready to hold objects.</summary>
public sealed class TestLoop
{
    /// <summary>Loads <paramref name="sceneName"/>, built by <paramref name="build"/> (empty by default), as the first scene of the build.</summary>
    public TestLoop(string sceneName = "Test", Action<Scene>? build = null)
    {
        Clock = new ManualClock();
        Loop = new EngineLoop(Clock);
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

    /// <summary>Starts main-thread flow as the game would, from inside the loop.</summary>
    public Task Run(Func<Task> flow) => Loop.Run(flow);
}
