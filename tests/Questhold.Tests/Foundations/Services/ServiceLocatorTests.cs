/*
 * Checks the static service locator: which key a service is kept under, what survives a scene
 * load, and which errors are logged. The constructor sets up a loop, scenes that can be loaded by
 * name and one registry component, and then starts to capture the log. Tests register services,
 * load a scene or destroy an object, and compare both the lookup and the messages. Errors empties
 * the log as it reads it, so each comparison covers what was logged since the one before.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Services;

public sealed class ServiceLocatorTests : IDisposable
{
    private readonly TestLoop _t;
    private readonly LogCapture _log;

    /// <summary>
    /// The capture starts last, so messages from the set-up do not count as errors of a test.
    /// </summary>
    public ServiceLocatorTests()
    {
        TestGame.Start();
        _t = new TestLoop();
        // The scenes share one builder, which tells them apart by name.
        foreach (var name in new[] { "Other", "gacha-summon", "Sandbox", "Eager" })
            _t.Loop.Scenes.RegisterBuilder(name, BuildScene);
        _t.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _log = LogCapture.Start();
    }

    public void Dispose()
    {
        _log.Dispose();
        TestGame.Start();
    }

    public interface IAlphaService : ILocatableService;

    public interface IBetaService : ILocatableService;

    /// <summary>
    /// Implements both interfaces, so one object can be registered under either key.
    /// </summary>
    public sealed class AlphaComponent : Component, IAlphaService, IBetaService;

    public sealed class PlainAlpha : IAlphaService;

    /// <summary>Registers itself as it wakes, before its scene's load notification.</summary>
    public sealed class EagerComponent : Component, IBetaService
    {
        protected override void Awake() => ServiceLocator.Register<IBetaService>(this);
    }

    [Fact]
    public void The_same_object_twice_is_a_silent_no_op_and_a_second_object_is_refused()
    {
        var first = Component<AlphaComponent>(_t.Scene);
        var second = Component<AlphaComponent>(_t.Scene);

        ServiceLocator.Register<IAlphaService>(first);
        // Registering the same object again must not count as a second instance, so no error is
        // logged.
        ServiceLocator.Register<IAlphaService>(first);
        Assert.Empty(Errors());

        ServiceLocator.Register<IAlphaService>(second);
        Assert.Equal(["Cannot register second instance of type IAlphaService"], Errors());
        Assert.Same(first, ServiceLocator.Get<IAlphaService>());
    }

    [Fact]
    public void The_key_is_the_type_the_caller_names_not_the_objects_own()
    {
        ServiceLocator.Register<IAlphaService>(Component<AlphaComponent>(_t.Scene));

        // The object is an IBetaService as well, but it was registered as IAlphaService and is not
        // found under another interface.
        Assert.Null(ServiceLocator.Get<IBetaService>());
        Assert.Equal(["Service of type IBetaService not found"], Errors());
    }

    [Fact]
    public void A_scene_load_keeps_lifetime_services_and_live_persistent_components_and_drops_the_rest()
    {
        // The two components differ in their scene alone. The one in the persistent scene keeps
        // its registration through a load, and the other loses it.
        var persistent = Component<AlphaComponent>(_t.Loop.Scenes.PersistentScene);
        var ordinary = Component<AlphaComponent>(_t.Scene);
        var plainLifetime = new PlainAlpha();
        ServiceLocator.Register<IBetaService>(persistent);
        ServiceLocator.Register<IAlphaService>(ordinary);

        Load("Other", LoadSceneMode.Additive);

        Assert.Same(persistent, ServiceLocator.Get<IBetaService>());
        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Equal(["Service of type IAlphaService not found"], Errors());
        // The additive load leaves the component alive, so its registration was dropped by the
        // load and not because it was destroyed.
        Assert.False(ordinary.IsDestroyed);

        // The key is free again after the drop, so a lifetime service can take it. That is a plain
        // object with no scene, and the second load still keeps it.
        ServiceLocator.RegisterLifetime<IAlphaService>(plainLifetime);
        Load("Other", LoadSceneMode.Additive);
        Assert.Same(plainLifetime, ServiceLocator.Get<IAlphaService>());
    }

    [Fact]
    public void A_plain_object_registered_for_the_scene_is_dropped_at_the_next_load()
    {
        // A plain object belongs to no scene that could mark it as persistent, so without a
        // lifetime registration it goes at the next load.
        ServiceLocator.Register<IAlphaService>(new PlainAlpha());

        Load("Other", LoadSceneMode.Additive);

        Assert.Null(ServiceLocator.Get<IAlphaService>(dontWarnIfMissing: true));
    }

    [Theory]
    [InlineData("gacha-summon")]
    [InlineData("Sandbox")]
    public void Loading_an_exempt_scene_keeps_every_registration(string scene)
    {
        var ordinary = Component<AlphaComponent>(_t.Scene);
        var plain = new PlainAlpha();
        // Both services are of kinds that the load of "Other" drops, so finding them afterwards is
        // due to the name of the loaded scene.
        ServiceLocator.Register<IBetaService>(ordinary);
        ServiceLocator.Register<IAlphaService>(plain);

        Load(scene, LoadSceneMode.Additive);

        Assert.Same(ordinary, ServiceLocator.Get<IBetaService>());
        Assert.Same(plain, ServiceLocator.Get<IAlphaService>());
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_component_that_registers_before_its_scene_has_loaded_is_dropped_by_that_load()
    {
        // The component registers in Awake while its scene is being built. The load notification
        // comes after that and sweeps out registrations from outside the persistent scene, this
        // one included.
        Load("Eager", LoadSceneMode.Additive);

        Assert.Null(ServiceLocator.Get<IBetaService>());
        Assert.Equal(["Service of type IBetaService not found"], Errors());
    }

    [Fact]
    public void A_destroyed_service_gives_null_with_its_own_error_and_stays_silent_when_asked_to()
    {
        var service = Component<AlphaComponent>(_t.Scene);
        ServiceLocator.Register<IAlphaService>(service);
        GameObject.Destroy(service.GameObject);
        // The object is gone once the frame ends, while its registration stays and now points at a
        // destroyed component.
        _t.Step();

        // The flag silences the error for a destroyed service as well as the one for a missing
        // service.
        Assert.Null(ServiceLocator.Get<IAlphaService>(dontWarnIfMissing: true));
        Assert.Empty(Errors());
        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Equal(["Service of type IAlphaService was destroyed"], Errors());
    }

    [Fact]
    public void A_destroyed_lifetime_service_stays_registered_and_blocks_a_new_instance()
    {
        var service = Component<AlphaComponent>(_t.Scene);
        ServiceLocator.RegisterLifetime<IAlphaService>(service);
        GameObject.Destroy(service.GameObject);
        _t.Step();
        // The load does not clear a lifetime entry even though its component is destroyed, so the
        // key stays taken.
        Load("Other", LoadSceneMode.Additive);

        var replacement = Component<AlphaComponent>(_t.Loop.Scenes.PersistentScene);
        ServiceLocator.RegisterLifetime<IAlphaService>(replacement);

        Assert.Null(ServiceLocator.Get<IAlphaService>());
        // The refusal comes first, from registering the replacement, and the second message comes
        // from the lookup, which still reaches the destroyed component.
        Assert.Equal(
            ["Cannot register second instance of type IAlphaService", "Service of type IAlphaService was destroyed"],
            Errors());
    }

    [Fact]
    public void A_missing_service_is_logged_unless_asked_not_to()
    {
        Assert.Null(ServiceLocator.Get<IAlphaService>(dontWarnIfMissing: true));
        Assert.Empty(Errors());

        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Equal(["Service of type IAlphaService not found"], Errors());
    }

    [Fact]
    public void After_the_application_begins_to_quit_missing_and_destroyed_services_are_silent()
    {
        var service = Component<AlphaComponent>(_t.Scene);
        ServiceLocator.Register<IAlphaService>(service);
        ServiceLocator.ResetForPlaySession(_t.Loop);
        // Resetting twice on the same loop must do no harm: the quit is still noticed and lookups
        // stay silent.
        ServiceLocator.ResetForPlaySession(_t.Loop);

        // Shutting down destroys the registered component, so the two lookups below cover a
        // destroyed service and one that was not registered.
        _t.Loop.Shutdown();

        Assert.True(service.IsDestroyed);
        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Null(ServiceLocator.Get<IBetaService>());
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_new_play_session_logs_again()
    {
        ServiceLocator.ResetForPlaySession(_t.Loop);
        _t.Loop.Shutdown();
        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Empty(Errors());

        // The silence after a quit is static state that outlives the loop. Resetting for a new
        // loop ends it, and errors are logged again.
        var next = new TestLoop();
        ServiceLocator.ResetForPlaySession(next.Loop);
        Assert.Null(ServiceLocator.Get<IAlphaService>());
        Assert.Equal(["Service of type IAlphaService not found"], Errors());
    }

    [Fact]
    public void A_second_registry_removes_itself_and_the_first_keeps_serving()
    {
        var service = new PlainAlpha();
        ServiceLocator.Register<IAlphaService>(service);
        var second = _t.Scene.CreateGameObject("More services").AddComponent<ServiceLocator>();
        // The second registry takes itself out during this step, and what was registered before it
        // appeared must still be found.
        _t.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(service, ServiceLocator.Get<IAlphaService>());
    }

    [Fact]
    public void Without_a_live_registry_registrations_are_refused_and_lookups_report_not_found()
    {
        var registry = ServiceLocator.Instance!;
        // Registered before the registry goes, to show that its services go with it: the lookup
        // reports not found, not destroyed.
        ServiceLocator.Register<IAlphaService>(new PlainAlpha());
        GameObject.Destroy(registry.GameObject);
        _t.Step();

        Assert.Null(ServiceLocator.Get<IAlphaService>());
        // Registering without a registry logs an error instead of throwing, and the object is not
        // kept.
        ServiceLocator.Register<IBetaService>(new AlphaComponent());
        Assert.Equal(
            ["Service of type IAlphaService not found", "Cannot register IBetaService: no ServiceLocator exists yet"],
            Errors());
    }

    /// <summary>
    /// Gives "Eager" a component that registers itself as it wakes, and leaves the other scenes
    /// empty.
    /// </summary>
    private void BuildScene(Scene scene)
    {
        if (scene.Name == "Eager")
            scene.CreateGameObject("Eager").AddComponent<EagerComponent>();
    }

    private static T Component<T>(Scene scene) where T : Component, new() =>
        scene.CreateGameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Loads a scene and demands that one step is enough to finish it, so callers can check the
    /// registrations straight away. An additive load keeps the test's own scene and its components
    /// alive.
    /// </summary>
    private void Load(string scene, LoadSceneMode mode)
    {
        var load = _t.Loop.Scenes.LoadSceneAsync(scene, mode);
        _t.Step();
        Assert.True(load.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Returns the error messages in the order logged and clears the whole capture, other levels
    /// included. A second call straight after gives an empty list.
    /// </summary>
    private List<string> Errors()
    {
        var errors = _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        _log.Clear();
        return errors;
    }
}
