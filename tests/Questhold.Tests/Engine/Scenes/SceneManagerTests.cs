/*
 * Checks how scenes are loaded, unloaded and shut down by the engine loop. A load request only
 * queues work: the scene is built, woken and announced during the next Tick, so tests ask, tick
 * and then look. Components and scene events write to one shared journal, whose entries show the
 * order in which things happened. Two builders, "Title" and "Main", are registered before each
 * test, and each puts one recording object into its scene.
 */
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Scenes;

public class SceneManagerTests
{
    private readonly ManualClock _clock = new(1.0 / 60);
    private readonly EngineLoop _loop;
    private readonly List<string> _journal = [];

    public SceneManagerTests()
    {
        _loop = new EngineLoop(_clock);
        // The order of these two registrations gives the build indices 0 and 1 that a test below
        // expects.
        _loop.Scenes.RegisterBuilder("Title", s => Spawn(s, "title"));
        _loop.Scenes.RegisterBuilder("Main", s => Spawn(s, "main"));
        _loop.Scenes.SceneLoaded += (s, m) => _journal.Add($"loaded {s.Name} {m}");
        _loop.Scenes.SceneUnloaded += s => _journal.Add($"unloaded {s.Name}");
    }

    private void Spawn(Scene scene, string label) =>
        scene.CreateGameObject(label).AddComponent(new RecordingComponent { Journal = _journal, Label = label });

    /// <summary>
    /// Loads a scene within exactly one tick. The task must still be open before the tick, which
    /// shows that nothing is built inside the call, and it is finished before Result is read, so
    /// reading it cannot block.
    /// </summary>
    private Scene Load(string name, LoadSceneMode mode)
    {
        var task = _loop.Scenes.LoadSceneAsync(name, mode);
        Assert.False(task.IsCompleted);
        _loop.Tick();
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    [Fact]
    public void A_load_builds_the_scene_wakes_it_then_notifies()
    {
        var title = Load("Title", LoadSceneMode.Single);
        // All of this happens in one tick. The event comes after Awake and OnEnable but before
        // Start, so a listener finds the objects awake and can still set them up before their
        // first frame.
        Assert.Equal(["title.Awake", "title.OnEnable", "loaded Title Single", "title.Start", "title.Update", "title.LateUpdate"], _journal);
        Assert.Same(title, _loop.Scenes.ActiveScene);
        Assert.True(title.IsLoaded);
    }

    [Fact]
    public void Additive_load_then_unload_of_the_first_keeps_the_second_and_the_persistent_objects()
    {
        var title = Load("Title", LoadSceneMode.Single);
        var keeper = title.CreateGameObject("keeper");
        // Moves the object to the persistent scene at once. The call to Single on the next line
        // relies on it, as the title scene would otherwise have two roots.
        GameObject.DontDestroyOnLoad(keeper);
        var titleObject = title.RootObjects.Single();

        var main = Load("Main", LoadSceneMode.Additive);
        // An additive load leaves the active scene alone. Only when that scene is unloaded, below,
        // does the role pass to the one that remains.
        Assert.Same(title, _loop.Scenes.ActiveScene);
        Assert.Equal([title, main], _loop.Scenes.LoadedScenes);

        var unload = _loop.Scenes.UnloadSceneAsync(title);
        _loop.Tick();
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.True(titleObject.IsDestroyed);
        Assert.False(title.IsLoaded);
        Assert.Same(main, _loop.Scenes.ActiveScene);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(_loop.Scenes.PersistentScene, keeper.Scene);
        Assert.Equal(SceneManager.PersistentSceneName, keeper.Scene!.Name);
        Assert.Contains("unloaded Title", _journal);
    }

    [Fact]
    public void Single_load_unloads_every_scene_but_the_persistent_one()
    {
        var title = Load("Title", LoadSceneMode.Single);
        var kept = _loop.Scenes.PersistentScene.CreateGameObject("kept");
        Load("Main", LoadSceneMode.Additive);
        var again = Load("Title", LoadSceneMode.Single);

        Assert.False(title.IsLoaded);
        // The second "Title" is a new scene under the same name; the handle tells the two apart.
        Assert.NotEqual(title.Handle, again.Handle);
        Assert.Equal([again], _loop.Scenes.LoadedScenes);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void Unknown_scenes_fail_the_load_without_throwing()
    {
        var task = _loop.Scenes.LoadSceneAsync("Nowhere");
        // An unknown name is known at the call, so the task has failed before any tick. The error
        // travels in the task and is not thrown at the caller.
        Assert.True(task.IsFaulted);
        Assert.IsType<ArgumentException>(task.Exception!.InnerException);
    }

    [Fact]
    public void A_failing_builder_fails_its_load_and_the_loop_goes_on()
    {
        // The builder runs inside Tick, so its exception has to be caught there and stored in the
        // task. If it escaped, the first Tick would throw and end the test.
        _loop.Scenes.RegisterBuilder("Broken", _ => throw new InvalidDataException("bad"));
        var task = _loop.Scenes.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        _loop.Tick();
        Assert.True(task.IsFaulted);
        _loop.Tick();
    }

    [Fact]
    public void Shutdown_tells_components_then_destroys_everything()
    {
        Load("Title", LoadSceneMode.Single);
        var quitting = false;
        _loop.Quitting += () => quitting = true;
        // Needs no tick afterwards: the event, the components' OnDestroy and the emptied scene
        // list are all done when the call returns.
        _loop.Shutdown();
        Assert.True(quitting);
        Assert.True(_loop.IsQuitting);
        Assert.Contains("title.OnDestroy", _journal);
        Assert.Empty(_loop.Scenes.LoadedScenes);
    }

    [Fact]
    public void While_a_scene_unloads_every_one_of_its_objects_can_tell_even_those_destroyed_later()
    {
        Scene? pair = null;
        // Set by the builder, so it stays null until Load has ticked.
        RecordingComponent? later = null;
        _loop.Scenes.RegisterBuilder("Pair", s =>
        {
            // The roots go in the order they were made: the watcher first, so what it sees on its way out is the other still standing.
            var watcher = s.CreateGameObject("first").AddComponent(new DestroyWatcher { Journal = _journal });
            later = s.CreateGameObject("later").AddComponent(new RecordingComponent { Journal = _journal, Label = "later" });
            watcher.Other = later;
        });
        pair = Load("Pair", LoadSceneMode.Single);
        Assert.False(pair.IsUnloading);
        Assert.False(later!.IsSceneUnloading);

        _loop.Shutdown();

        Assert.Contains("other alive and unloading", _journal);
    }

    private sealed class DestroyWatcher : Component
    {
        public required List<string> Journal { get; init; }
        public Component? Other { get; set; }

        /// <summary>
        /// Runs while the scene is being torn down and notes the state of the other component.
        /// Destruction is asked about before unloading, so both last answers mean that the other
        /// one is still alive.
        /// </summary>
        protected override void OnDestroy() =>
            Journal.Add(Other == null ? "no other" : Other.IsDestroyed ? "other gone" : Other.IsSceneUnloading ? "other alive and unloading" : "other alive, not unloading");
    }

    [Fact]
    public void Build_indices_follow_the_order_of_registration()
    {
        Assert.Equal(0, _loop.Scenes.GetBuildIndex("Title"));
        Assert.Equal(1, _loop.Scenes.GetBuildIndex("Main"));
        // -1 stands for a scene without a registration, as the persistent scene also shows.
        Assert.Equal(-1, _loop.Scenes.GetBuildIndex("Nowhere"));
        // Main is the first and only scene loaded here and still has index 1: the index comes from
        // registration, not from loading.
        Assert.Equal(1, Load("Main", LoadSceneMode.Single).BuildIndex);
        Assert.Equal(-1, _loop.Scenes.PersistentScene.BuildIndex);
    }

    [Fact]
    public void A_held_additive_load_waits_for_its_activation_then_builds_without_taking_the_active_scene()
    {
        var title = Load("Title", LoadSceneMode.Single);
        var load = _loop.Scenes.LoadSceneAdditiveAsync("Main", activateOnLoad: false);
        Assert.Equal(0f, load.Progress);

        // Two ticks, to show that a held load stays at the prepared stage however long the loop
        // runs on, without waking anything.
        _loop.Tick();
        _loop.Tick();
        Assert.Equal(SceneLoadOperation.PreparedProgress, load.Progress);
        Assert.False(load.IsDone);
        Assert.DoesNotContain("main.Awake", _journal);

        // Only gives permission; the scene is built in the tick that follows.
        load.AllowSceneActivation = true;
        _loop.Tick();
        Assert.True(load.Task.IsCompletedSuccessfully);
        Assert.Equal(1f, load.Progress);
        Assert.Contains("main.Awake", _journal);
        Assert.Same(title, _loop.Scenes.ActiveScene);
        Assert.Equal(2, _loop.Scenes.LoadedScenes.Count);
        Assert.Equal("Main", _loop.Scenes.LoadedScenes[1].Name);
    }

    [Fact]
    public void An_additive_load_that_activates_at_once_builds_at_the_next_frame_and_an_unknown_one_fails_at_once()
    {
        var load = _loop.Scenes.LoadSceneAdditiveAsync("Main", activateOnLoad: true);
        _loop.Tick();
        Assert.True(load.Task.IsCompletedSuccessfully);

        var unknown = _loop.Scenes.LoadSceneAdditiveAsync("Nowhere", activateOnLoad: true);
        // IsDone means finished, not successful, so the task has to be asked whether the load
        // failed.
        Assert.True(unknown.IsDone);
        Assert.True(unknown.Task.IsFaulted);
    }
}
