using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using R3;

namespace Questhold.Quests.Dialogue;

// The dialogue's part in its scene's start-up phases.
public sealed partial class ChatManager
{
    private AsyncSceneInitialization? initialization;

    private void RegisterStartUp()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the dialogue");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service; once the services are there follows the game's pause.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IChatManager>(this);
                break;
            case InitPhase.References:
                FollowPause(ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true));
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Pauses the typing, timers and the speaker's animations while <paramref name="pause"/> pauses the game.</summary>
    public void FollowPause(IPauseManager? pause)
    {
        if (pause == null) return;
        pause.PauseEnabledObservable.Subscribe(_ => Pause()).AddTo(disposeBag);
        pause.PauseDisabledObservable.Subscribe(_ => Resume()).AddTo(disposeBag);
    }
}
