using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The connectivity watchdog in a headless main scene on the manual clock, the device clock moving with the loop,
/// its services registered and the backend client over a local backend.
/// </summary>
public sealed class WatchdogWorld : IDisposable
{
    private readonly IDisposable _clock;
    private readonly IDisposable _subscription;

    public WatchdogWorld(bool inMainScene = true, bool start = true)
    {
        TestGame.Start();
        _clock = TimeHelper.UseSource(Wall);
        Transport = new RecordingTransport(Backend.Transport);
        QorFab.Setup(Transport);
        Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        ServiceLocator.Register<IButtonManager>(Buttons);
        ServiceLocator.Register<IInputManager>(Input);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IPlayerInventory>(Inventory);
        _subscription = InternetAvailabilityManager.ConnectionChangedAsObservable.Subscribe(Published.Add);
        if (!start) return;
        Manager = Loop.Scene.CreateGameObject("Connectivity").AddComponent<InternetAvailabilityManager>();
        Manager.InMainScene = inMainScene;
        Loop.Step(0);
    }

    public TestLoop Loop { get; } = new();
    public ManualTimeProvider Wall { get; } = new();
    public BackendWorld Backend { get; } = new();
    public RecordingTransport Transport { get; }
    public ButtonManager Buttons { get; } = new();
    public InputManager Input { get; } = new();
    public FakeSaveDataManager Saves { get; } = new();
    public FakePlayerInventory Inventory { get; } = new();
    public InternetAvailabilityManager Manager { get; } = null!;
    public List<InternetAvailabilityManager.InternetConnectionStatus> Published { get; } = [];

    /// <summary>Moves the loop and the device clock on by <paramref name="seconds"/>, in frames of at most 50 ms.</summary>
    public void Step(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.05)
        {
            var step = Math.Min(0.05, left);
            Wall.Advance(TimeSpan.FromSeconds(step));
            Loop.Step(step);
        }
    }

    /// <summary>Moves only the loop on by <paramref name="seconds"/>, in 50 ms frames; the device clock stands still.</summary>
    public void StepLoop(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.05) Loop.Step(Math.Min(0.05, left));
    }

    /// <summary>Runs a few frames without time passing, so posted continuations run.</summary>
    public void Settle(int frames = 3)
    {
        for (var i = 0; i < frames; i++) Loop.Step(0);
    }

    /// <summary>Runs <paramref name="action"/> inside the loop, as the game's own code would.</summary>
    public void Do(Action action)
    {
        Loop.Run(() =>
        {
            action();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _subscription.Dispose();
        Backend.Dispose();
        _clock.Dispose();
        TestGame.Start();
    }
}
