using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Characters.Heroes.Unlocks;

// The unlocks' part in their scene's start-up phases.
public sealed partial class CharacterUnlocksManager
{
    private ISceneInitialization? initialization;

    /// <summary>The backend load started once the saves were ready; null before.</summary>
    public Task? Loading { get; private set; }

    private void RegisterStartUp()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the character unlocks");
    }

    private void UnregisterStartUp()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Registers the service, takes the defaults, and starts the backend load without holding the start-up for it.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ICharacterUnlocksManager>(this);
                break;
            case InitPhase.References:
                InitDefaultUnlocks();
                break;
            case InitPhase.SavesLoadedAndReady:
                Loading = LoadUnlocksThenReconcileChairs();
                Loading.Forget("Loading the character unlocks");
                break;
        }

        return Task.CompletedTask;
    }
}
