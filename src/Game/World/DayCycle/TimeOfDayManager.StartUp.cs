using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.World.DayCycle;

// The time of day's part in its scene's start-up phases.
public sealed partial class TimeOfDayManager
{
    private ISceneInitialization? initialization;

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the time of day");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service; at Start saves the present period and every later change of it.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITimeOfDayManager>(this);
                break;
            case InitPhase.Start:
                currentTimeType.Subscribe(SaveTime).AddTo(disposeBag);
                break;
        }

        return Task.CompletedTask;
    }
}
