/*
 * Checks the service behind the pause button, which opens the settings window and does not stop
 * the game. The constructor registers a fake save service, builds the button manager, the settings
 * window and the pause service in one scene, and steps until start-up is over. Tests then open the
 * window through OpenOrClose and close it by back input or by request, reading the window's state,
 * the save requests and the listener list.
 */
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;
using R3;

namespace Questhold.Tests.UI.BackRouting;

public sealed class PauseManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly PauseManager _pause;
    private readonly SettingsCanvas _settings;
    private readonly GameObject _root;
    private readonly ButtonManager _buttons;

    public PauseManagerTests()
    {
        // Registered before the scene is stepped, so the save service is in place for whatever
        // start-up and the windows ask of it.
        ServiceLocator.Register<ISaveDataManager>(_saves);
        var init = _world.AddInitializer();
        _buttons = new GameObject("Buttons", _world.Scene).AddComponent<ButtonManager>();
        _settings = new GameObject("Settings", _world.Scene).AddComponent<SettingsCanvas>();
        _root = new GameObject("PauseWindow", _world.Scene);
        _pause = new GameObject("Pause", _world.Scene).AddComponent(new PauseManager { settingsCanvas = _settings, root = _root });
        _world.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Start_up_registers_the_service_hands_it_to_the_settings_window_and_hides_its_own_window()
    {
        Assert.Same(_pause, ServiceLocator.Get<IPauseManager>());
        Assert.Same(_pause, _settings.PauseManager);
        Assert.False(_root.ActiveSelf);
        // The service's own object is inactive after start-up, yet the tests below still call it:
        // OpenOrClose does not need it active.
        Assert.False(_pause.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Despite its name, OpenOrClose does not close an open window. The second and third calls
    /// leave it active, and the open count stays at 1.
    /// </summary>
    [Fact]
    public void The_pause_button_opens_the_settings_window_once_and_not_while_it_is_active()
    {
        _pause.OpenOrClose();
        _pause.OpenOrClose();
        _pause.OpenOrClose();

        Assert.True(_settings.IsActive);
        Assert.Equal(1, _settings.TimesOpened);
    }

    [Fact]
    public void Closing_the_window_goes_through_the_service_asks_for_a_save_and_lets_it_open_again()
    {
        _pause.OpenOrClose();
        // Back reaches the settings window because it is the listener on top while open. Once
        // closed it must be off the list, or it would go on taking back inputs.
        _buttons.OnBackInput();

        Assert.False(_settings.IsActive);
        // The window asks on the close, its settings tab once hidden; the save service batches them into one save.
        Assert.Equal(2, _saves.SaveRequests);
        Assert.Empty(_buttons.Listeners);

        _pause.OpenOrClose();
        Assert.Equal(2, _settings.TimesOpened);
    }

    [Fact]
    public void The_pause_signals_never_publish_and_the_game_is_never_paused()
    {
        // Subscribing to IsOpeningOrClosing delivers its current value, False, at once. That
        // single entry must remain the whole list after an open and a close.
        var seen = new List<string>();
        _pause.IsOpeningOrClosing.Subscribe(v => seen.Add("busy:" + v));
        _pause.PauseEnabledObservable.Subscribe(_ => seen.Add("paused"));
        _pause.PauseDisabledObservable.Subscribe(_ => seen.Add("resumed"));

        _pause.OpenOrClose();
        _settings.RequestClose();
        _world.Loop.Step(1, 3);

        Assert.Equal(["busy:False"], seen);
        Assert.False(_pause.IsPaused);
    }

    [Fact]
    public void As_a_listener_the_service_ignores_back_and_submit()
    {
        IButtonListener listener = _pause;
        listener.BackButtonPressed();
        listener.SubmitButtonPressed();

        Assert.False(_settings.IsActive);
        // The service implements the listener interface but does not add itself to the manager, so
        // it cannot take inputs from a real window.
        Assert.DoesNotContain(listener, _buttons.Listeners);
    }
}
