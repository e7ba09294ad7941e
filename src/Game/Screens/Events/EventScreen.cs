using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>
/// An event screen over the blurred backdrop: the service the state machine opens it through is registered in the
/// scene's registrations, and while open it holds the back key and the keyboard's focus. Its runs end with it.
/// </summary>
public abstract class EventScreen<TService> : BlurredWindowScreen, IButtonListener where TService : class, ILocatableService
{
    private readonly CancellationTokenSource lifetime = new();
    private IDisposable? navigationScope;

    /// <summary>Cancelled when the screen is destroyed.</summary>
    protected CancellationToken Lifetime => lifetime.Token;

    public bool IsOpen => Canvas.ActiveSelf;

    public sealed override async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<TService>(dontWarnIfMissing: true) == null && this is TService service)
            ServiceLocator.Register(service);
        await OnPhase(phase);
    }

    /// <summary>The screen's own part in a phase of the scene's start-up, after its registration.</summary>
    protected virtual Task OnPhase(InitPhase phase) => Task.CompletedTask;

    /// <summary>Hides the bottom bar under the opening screen.</summary>
    protected static void HideBottomBar() => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ShowBottomBar(false, false);

    /// <summary>Takes the back key and the keyboard's focus, starting at <paramref name="focus"/>.</summary>
    protected void TakeInput(UiSelectable? focus)
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        navigationScope ??= Loop?.Ui.PushNavigationScope(Canvas);
        if (focus != null) Loop?.Ui.SetSelected(focus);
    }

    /// <summary>Gives the back key and the focus back to what was under the screen.</summary>
    protected void ReleaseInput()
    {
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        navigationScope?.Dispose();
        navigationScope = null;
    }

    /// <summary>Back to the plain story view, as a screen's close button leads.</summary>
    protected void ReturnToStory() =>
        ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.ChangeGameView(true, true, null, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase)
            .Forget($"[{GetType().Name}] Back to the story view");

    public abstract void BackButtonPressed();

    protected sealed override void OnDestroy()
    {
        lifetime.Cancel();
        ReleaseInput();
        OnDestroyed();
    }

    /// <summary>What the screen lets go of when it is destroyed, after its runs were cancelled.</summary>
    protected virtual void OnDestroyed()
    {
    }
}
