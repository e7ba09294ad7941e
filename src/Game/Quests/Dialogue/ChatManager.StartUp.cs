using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.Quests.Dialogue;

// The dialogue's part in its scene's start-up phases.
public sealed partial class ChatManager
{
    private ISceneInitialization? initialization;

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the dialogue");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IChatManager>(this);
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Pauses the typing, timers and the speaker's animations at each <paramref name="paused"/> until the next <paramref name="resumed"/>.</summary>
    public void FollowPause(Observable<Unit> paused, Observable<Unit> resumed)
    {
        ArgumentNullException.ThrowIfNull(paused);
        ArgumentNullException.ThrowIfNull(resumed);
        paused.Subscribe(_ => Pause()).AddTo(disposeBag);
        resumed.Subscribe(_ => Resume()).AddTo(disposeBag);
    }
}
