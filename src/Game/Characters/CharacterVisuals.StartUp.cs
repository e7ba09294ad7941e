using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.Characters;

// The object joins its scene's initialisation when it first runs; once references exist it follows the player's
// choice of targets.
public partial class CharacterVisuals
{
    private InitPhaseHandler? _initHandler;
    private bool _followingSelection;

    /// <summary>The running battle as the character reads it; the registered one unless set.</summary>
    public IBattleTurnView? BattleTurnView { get; set; }

    protected IBattleTurnView? Battle => BattleTurnView ?? ServiceLocator.Get<IBattleTurnView>(dontWarnIfMissing: true);

    protected override void Start()
    {
        if (SceneInitialization.Current is not { } initialization) return;
        _initHandler = InitAsync;
        initialization.RegisterCallback(this, _initHandler).Forget("[CharacterVisuals] Scene initialisation");
    }

    /// <summary>At the references phase, subscribes to the player's selection stream for this character; every phase completes at once.</summary>
    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.References) FollowSelection();
        return Task.CompletedTask;
    }

    /// <summary>Passes the player's marking of this character as a target to <see cref="SetSelectable"/>; nothing without the player's hero controller.</summary>
    public void FollowSelection()
    {
        // Once: a phase replayed to a late object must not mark it twice per pair.
        if (_followingSelection || IsDestroyed || Battle?.HeroController is not { } controller) return;
        _followingSelection = true;
        controller.CharacterSelectableAsObservable
            .Where(pair => ReferenceEquals(pair.Character, this))
            .Subscribe(pair => SetSelectable(pair.IsSelectable))
            .AddTo(disposeBag);
    }

    private void StopStartUp()
    {
        if (_initHandler != null) SceneInitialization.Current?.UnregisterCallback(_initHandler);
        _initHandler = null;
    }
}
