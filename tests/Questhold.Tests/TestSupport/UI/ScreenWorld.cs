using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A headless loop with the services a full screen talks to: a real button manager, an input switch that records
/// its holders, a sound recorder and a recording UI state machine.
/// </summary>
public sealed class ScreenWorld
{
    /// <summary>A world with its input switch registered, or without one (<paramref name="inputService"/> false), as the loading scene is.</summary>
    public ScreenWorld(bool inputService = true)
    {
        Loop = new TestLoop();
        TestGame.Start();
        ServiceLocator.ResetForPlaySession(Loop.Loop);
        Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        Buttons = Loop.Scene.CreateGameObject("Buttons").AddComponent<ButtonManager>();
        ServiceLocator.Register<IButtonManager>(Buttons);
        if (inputService) ServiceLocator.Register<IInputManager>(Input);
        ServiceLocator.Register<IAudioManager>(Audio);
        ServiceLocator.Register<IUiStateManager>(Ui);
    }

    public TestLoop Loop { get; }

    public ButtonManager Buttons { get; }

    public RecordingInput Input { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public FakeUiStateManager Ui { get; } = new();

    /// <summary>Runs <paramref name="action"/> inside the loop, as the game's own code runs.</summary>
    public void Invoke(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>Starts <paramref name="flow"/> inside the loop and hands back its task.</summary>
    public Task Start(Func<Task> flow)
    {
        Task? started = null;
        Invoke(() => started = flow());
        return started!;
    }

    public void Step(double seconds = 1.0 / 60, int frames = 1) => Loop.Step(seconds, frames);

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>.</summary>
    public void Click(Questhold.Engine.UI.UiElement element)
    {
        Invoke(() =>
        {
            element.Canvas?.UpdateLayout();
            var at = element.DesignRect.Center;
            Loop.Loop.Ui.ProcessPointer(at, true);
            Loop.Loop.Ui.ProcessPointer(at, false);
        });
    }

    /// <summary>The sounds played, in order.</summary>

    /// <summary>The input switch, kept per holder; the other members do nothing.</summary>
    public sealed class RecordingInput : IInputManager
    {
        public Dictionary<string, bool> Holders { get; } = [];

        public bool IsInputEnabled => Holders.Count == 0;

        public void EnableInput(bool enabled, string holder, bool letsBackThrough = false)
        {
            if (enabled) Holders.Remove(holder);
            else Holders[holder] = letsBackThrough;
        }

        public void HoldInput(Component owner, string holder, bool letsBackThrough = false) => EnableInput(false, holder, letsBackThrough);

        public Observable<bool> ComparisonModifierHeld => Observable.Empty<bool>();
        public Observable<Vector2> ScreenPoint => Observable.Empty<Vector2>();
        public Observable<bool> PointerHeld => Observable.Empty<bool>();
        public Observable<Vector2> BattleClick => Observable.Empty<Vector2>();
        public Observable<Vector2> OnClicked => Observable.Empty<Vector2>();
        public Observable<bool> CycleTabPressed => Observable.Empty<bool>();
        public Observable<int> TargetSelection { get; set; } = Observable.Empty<int>();
        public Observable<InputActionReference> BindingChanged => Observable.Empty<InputActionReference>();
        public Observable<Vector2> SubWorldMove => Observable.Empty<Vector2>();
        public Observable<bool> CharacterSheetNext => Observable.Empty<bool>();
        public Observable<bool> InnCarouselNext => Observable.Empty<bool>();

        public void LoadBindingOverrides(bool notifyAll)
        {
        }

        public void SaveBindingOverrides()
        {
        }

        public void DefaultBindings()
        {
        }

        public void ActivateWorldMapping(bool activate)
        {
        }

        public void ActivateMenuMapping(bool activate)
        {
        }

        public bool IsDuplicate(string path, out string? conflict)
        {
            conflict = null;
            return false;
        }

        public InputActionReference GetActionReference(string actionName) => new(null);
    }
}

/// <summary>A lifecycle listener that writes each call into a journal, and throws when asked to.</summary>
public sealed class LifecycleRecorder : Component, Questhold.UI.ScreenBase.ICanvasLifecycle
{
    public List<string> Calls { get; } = [];

    public bool Throws { get; set; }

    public void OnShowStarted() => Note("started");

    public void OnShown() => Note("shown");

    public void OnHidden() => Note("hidden");

    private void Note(string call)
    {
        Calls.Add(call);
        if (Throws) throw new InvalidOperationException("listener " + call);
    }
}
