#if DEVELOPMENT
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using R3;

namespace Questhold.Tests.DevTools.Substitutes;

public sealed class DummyInputManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly CountingButtonListener _listener = new();
    private DummyInputManager _input = null!;

    public void Dispose() => _world.Dispose();

    private void Start(bool withButtons = true, string? stored = null)
    {
        if (stored != null) PreferenceStore.SetString(QorPrefKey.InputBindings, stored);
        if (withButtons)
        {
            var buttons = new ButtonManager();
            ServiceLocator.Register<IButtonManager>(buttons);
            buttons.AddListener(_listener);
        }

        _world.Loop.Loop.FrameStarted += _keys.Poll;
        _world.AddInitializer();
        _input = _world.Scene.CreateGameObject(nameof(DummyInputManager)).AddComponent(new DummyInputManager { Devices = new InputDevices(_keys) });
        _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
    }

    private void Tap(Key key)
    {
        _keys.TapKey(key);
        _world.Loop.Step(1.0 / 60, 2);
    }

    [Fact]
    public void Submit_and_cancel_reach_the_button_service_once_each_and_registers_under_the_interface()
    {
        Start();
        Assert.Same(_input, ServiceLocator.Get<IInputManager>());
        Tap(Key.Enter);
        Assert.Equal((1, 0), (_listener.Submits, _listener.Backs));
        Tap(Key.Escape);
        Assert.Equal((1, 1), (_listener.Submits, _listener.Backs));
        // The pointer map stays on whatever is asked.
        _input.EnableInput(false, "test");
        Tap(Key.Enter);
        Assert.Equal(2, _listener.Submits);
        Assert.Same(_input, _world.Loop.Loop.Ui.PointerFeed);
    }

    [Fact]
    public void Without_a_button_service_presses_do_nothing_and_log_nothing()
    {
        Start(withButtons: false);
        var before = _world.Capture.Lines.Count;
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Equal(before, _world.Capture.Lines.Count);
    }

    [Fact]
    public void Stored_overrides_move_submit_to_another_key_and_an_empty_text_keeps_the_assets()
    {
        using var inputs = new GameInputs();
        inputs.Pointer.PointerSubmit.ApplyBindingOverride(0, "<Keyboard>/f");
        Start(stored: inputs.asset.SaveBindingOverridesAsJson());
        Tap(Key.Enter);
        Assert.Equal(0, _listener.Submits);
        Tap(Key.F);
        Assert.Equal(1, _listener.Submits);
    }

    [Fact]
    public void Pointer_input_never_reaches_its_streams_which_never_complete()
    {
        Start(stored: "");
        var seen = new List<string>();
        foreach (var (name, stream) in new (string, Observable<object>)[]
                 {
                     ("ScreenPoint", _input.ScreenPoint.Select(v => (object)v)), ("OnClicked", _input.OnClicked.Select(v => (object)v)),
                     ("PointerHeld", _input.PointerHeld.Select(v => (object)v)), ("BattleClick", _input.BattleClick.Select(v => (object)v)),
                     ("TargetSelection", _input.TargetSelection.Select(v => (object)v)), ("BindingChanged", _input.BindingChanged.Select(v => (object)v!)),
                 })
            stream.Subscribe(_ => seen.Add(name), _ => seen.Add(name + " completed"));
        _keys.MoveMouse(new System.Numerics.Vector2(40, 40));
        _keys.PressMouseButton(MouseButton.Left);
        _world.Loop.Step(1.0 / 60, 2);
        _keys.ReleaseMouseButton(MouseButton.Left);
        _world.Loop.Step(1.0 / 60, 2);
        Tap(Key.Enter);
        Assert.Empty(seen);
        Assert.Throws<SubstituteNotImplementedException>(() => _input.GetActionReference("Point"));
    }

    [Fact]
    public void After_destruction_presses_no_longer_reach_the_button_service_and_the_feed_is_let_go()
    {
        Start();
        _world.Loop.Run(() =>
        {
            Questhold.Engine.Objects.GameObject.Destroy(_input.GameObject);
            return Task.CompletedTask;
        });
        _world.Loop.Step();
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Equal(0, _listener.Presses);
        Assert.Null(_world.Loop.Loop.Ui.PointerFeed);
    }
}
#endif
