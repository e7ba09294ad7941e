/*
 * Checks that PersistentManagers keeps one manager of each kind under a holder in the persistent
 * scene and turns later ones away. Adding a CountingManager to an object runs its Awake, which
 * calls PersistentManagers.Add and stores the answer in Kept, so a test spawns managers and
 * compares those answers. Discarding takes effect when the loop is stepped, which is why the tests
 * step before looking at IsDestroyed or at a reloaded scene. The kept managers are static state,
 * so TestGame is started before each test and ended after it.
 */
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot;

public sealed class PersistentManagersTests : IDisposable
{
    private readonly TestLoop _loop;

    public PersistentManagersTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        // Each load of Level brings its own manager, which tries to register from Awake just as
        // the first one did.
        _loop.Loop.Scenes.RegisterBuilder("Level", s => s.CreateGameObject("manager").AddComponent<CountingManager>());
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Awake has run when AddComponent returns, so Kept can be read from the result without
    /// stepping a frame.
    /// </summary>
    private T Spawn<T>(string name = "manager") where T : CountingManager, new() =>
        new GameObject(name, _loop.Scene).AddComponent<T>();

    [Fact]
    public void The_first_add_creates_the_holder_in_the_persistent_scene_and_later_adds_reuse_it()
    {
        var first = Spawn<CountingManager>();
        var holder = PersistentManagers.Holder;
        Assert.NotNull(holder);
        Assert.True(holder.GameObject.Scene!.IsPersistent);
        Assert.Equal(nameof(PersistentManagers), holder.GameObject.Name);
        Assert.Same(holder.Transform, first.Transform.Parent);

        Spawn<OtherManager>();
        Assert.Same(holder, PersistentManagers.Holder);
        Assert.Single(_loop.Loop.Scenes.PersistentScene.RootObjects, r => r.Name == nameof(PersistentManagers));
    }

    [Fact]
    public void A_second_manager_of_a_kind_is_disabled_and_destroyed_and_the_first_is_returned()
    {
        var first = Spawn<CountingManager>();
        var second = Spawn<CountingManager>("second");

        Assert.Same(first, first.Kept);
        Assert.Same(first, second.Kept);
        Assert.False(second.Enabled);
        // The second manager is disabled at once but destroyed during this step. Being disabled
        // already, it never gets its Start, so Starts stays 0; its GameObject survives because the
        // component alone is discarded.
        _loop.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Equal(0, second.Starts);
        Assert.Equal(1, first.Starts);
        Assert.Equal([first], PersistentManagers.Kept);
    }

    [Fact]
    public void A_derived_type_is_a_kind_of_its_own()
    {
        var baseKind = Spawn<CountingManager>();
        // Awake passes this as a CountingManager for every subclass, so the kind has to come from
        // the runtime type. Going by the declared type would discard this one as a duplicate.
        var derived = Spawn<DerivedManager>();

        Assert.Same(derived, derived.Kept);
        Assert.True(derived.Enabled);
        Assert.Equal([baseKind, derived], PersistentManagers.Kept);
    }

    [Fact]
    public void A_scene_loaded_again_brings_a_manager_that_is_discarded_and_the_first_keeps_its_state()
    {
        _loop.Loop.Scenes.LoadSceneAsync("Level");
        _loop.Step();
        var kept = Assert.IsType<CountingManager>(Assert.Single(PersistentManagers.Kept));
        kept.State = 42;

        _loop.Loop.Scenes.LoadSceneAsync("Level");
        _loop.Step();
        // The first step after the load builds the scene and the second lets the newcomer's
        // destruction take effect, so that GetComponent below finds nothing.
        _loop.Step();

        Assert.Same(kept, Assert.Single(PersistentManagers.Kept));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(42, kept.State);
        var newcomer = _loop.Loop.Scenes.GetSceneByName("Level")!.RootObjects.Single(r => r.Name == "manager");
        Assert.Null(newcomer.GetComponent<CountingManager>());
    }

    [Fact]
    public void Once_a_kept_manager_is_destroyed_one_newcomer_is_kept_and_the_next_is_turned_away()
    {
        var first = Spawn<CountingManager>();
        // The place becomes free once the destruction has gone through, hence the step before the
        // replacement is spawned.
        GameObject.Destroy(first);
        _loop.Step();

        var replacement = Spawn<CountingManager>("replacement");
        var third = Spawn<CountingManager>("third");

        Assert.Same(replacement, replacement.Kept);
        Assert.Same(replacement, third.Kept);
        Assert.False(third.Enabled);
        Assert.Equal([replacement], PersistentManagers.Kept);
    }

    public class CountingManager : Component
    {
        /// <summary>
        /// What Add answered: this manager itself when it was kept, otherwise the earlier one of
        /// its kind.
        /// </summary>
        public CountingManager? Kept { get; private set; }

        public int Starts { get; private set; }

        public int State { get; set; }

        protected override void Awake() => Kept = PersistentManagers.Add(this);

        protected override void Start() => Starts++;
    }

    public sealed class DerivedManager : CountingManager;

    public sealed class OtherManager : CountingManager;
}
