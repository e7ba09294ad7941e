using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.UI.BackRouting;

/// <summary>
/// The stack of windows that want the back and submit inputs. A delivered input is not passed on: a listener
/// that ignores it swallows it for everyone below.
/// </summary>
public sealed class ButtonManager : Component, IButtonManager
{
    private readonly List<IButtonListener> listeners = [];
    private readonly CompositeDisposable disposeBag = new();
    private AsyncSceneInitialization? initialization;

    /// <summary>The listeners, oldest first.</summary>
    public IReadOnlyList<IButtonListener> Listeners => listeners;

    public IButtonListener? TopListener => listeners.Count > 0 ? listeners[^1] : null;

    public void AddListener(IButtonListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IButtonListener listener) => listeners.Remove(listener);

    public void OnBackInput()
    {
        if (listeners.Count > 0) listeners[^1].BackButtonPressed();
    }

    public void OnSubmitInput()
    {
        if (listeners.Count > 0) listeners[^1].SubmitButtonPressed();
    }

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the button manager");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        disposeBag.Dispose();
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IButtonManager>(this);
        return Task.CompletedTask;
    }
}
