using Questhold.Battle.Director;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;

namespace Questhold.Battle.Playback.Handlers;

/// <summary>
/// What each battle state shows in play: the director's figures are asked for their steps, and the HUD and the rest
/// of the game hear of the change through the director's streams. A handler completes when its
/// visuals end; the dispatcher decides which ones it does not wait for.
/// </summary>
public partial class BattleVisualHandlers : BattleStateHandlers
{
    /// <summary>The party heal whose buff shows the sweet-rain icon: no start pose, no hit effect, and its heal does not hold the replay.</summary>
    public const string SweetRainActionId = "75d2a68f-3df1-4b6d-b119-309dbe3d9410";

    private const string Tag = "[BattleManager] ";

    /// <summary>The handlers of <paramref name="director"/>'s replay.</summary>
    public BattleVisualHandlers(BattleManager director) => Director = director ?? throw new ArgumentNullException(nameof(director));

    protected BattleManager Director { get; }

    private BattleStatePlayback Playback => Director.Playback;

    private List<(ActionState State, bool Done)> Pending => Director.Playback.WaitableStatesBeforeTurnStart;

    private ICharacterManager? Characters => Director.CharacterManager;

    private ICharactersUI? Bars => Characters?.CharactersUI;

    private bool InTurn(CharacterVisuals? visuals) => visuals != null && ReferenceEquals(visuals, Director.CharacterInTurn);

    private static T? Service<T>() where T : class, ILocatableService => ServiceLocator.Get<T>(dontWarnIfMissing: true);

    // The caster's hit effect towards the target; nothing without a caster.
    private Task Hit(CharacterVisuals? caster, ActionState state, CharacterVisuals? target) =>
        caster?.PlayHitEffect(state, target, InTurn(caster)) ?? Task.CompletedTask;

    // Runs the body as a pending visual: its slot is taken before anything shows and marked done however it ends.
    private async Task AsPending(ActionState state, Func<Task> body)
    {
        var slot = Playback.RegisterWaitable(state);
        try
        {
            await body();
        }
        finally
        {
            Playback.CompleteWaitable(slot, (state, false));
        }
    }

    // Waits a frame at a time while a pending visual that is not done fits.
    private Task WhilePending(Func<ActionState, bool> fits)
    {
        bool Any() => Pending.Exists(p => !p.Done && fits(p.State));
        return Any() ? Frames.WaitWhile(Any) : Task.CompletedTask;
    }

    private static bool SameCharacter(CharacterInformation? a, CharacterInformation? b) =>
        a != null && b != null && a.characterId == b.characterId;
}
