#if DEVELOPMENT
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// A stand-in for the service <typeparamref name="TService"/> in a developer scene: it answers at once, without
/// content, backend, save or screen, and registers under the interface in the Registrations phase (or as soon as it
/// starts, for the few that must be there before the scene's start-up reaches that phase).
/// </summary>
public abstract class Substitute<TService> : Component, ILocatableService where TService : class, ILocatableService
{
    private ISceneInitialization? initialization;

    /// <summary>True for a substitute that registers when its component starts instead of in the Registrations phase.</summary>
    protected virtual bool RegistersWhenStarted => false;

    protected override void Start()
    {
        if (RegistersWhenStarted)
        {
            ServiceLocator.Register((TService)(object)this);
            return;
        }

        // The initialiser replays the phases already reached, so a substitute that starts late still registers.
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, OnPhase).Forget("[" + GetType().Name + "] Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(OnPhase);
    }

    /// <summary>The phase handler: registers the substitute at Registrations; completes at once in every phase.</summary>
    public virtual Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register((TService)(object)this);
        return Task.CompletedTask;
    }

    /// <summary>The failure of an unsupported operation, raised at the call.</summary>
    protected static SubstituteNotImplementedException NotImplemented() => new();

    /// <summary>An already failed task, for an unsupported operation that fails where it is awaited.</summary>
    protected static Task FailedTask() => Task.FromException(new SubstituteNotImplementedException());

    /// <summary>An already failed task with a result type.</summary>
    protected static Task<T> FailedTask<T>() => Task.FromException<T>(new SubstituteNotImplementedException());
}
#endif
