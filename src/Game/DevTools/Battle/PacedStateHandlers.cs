#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.DevTools.Battle;

/// <summary>
/// The developer battle's handlers: the figures' own steps, with the line of what is playing kept for the screen's
/// readout.
/// </summary>
public sealed class PacedStateHandlers(BattleManager director) : BattleVisualHandlers(director)
{
    /// <summary>What played last, for the readout.</summary>
    public string Line { get; private set; } = "";

    public override Task Attack(AttackState state)
    {
        Line = $"{Name(Director.VisualsAt(state.caster))} attacks {Name(Director.VisualsAt(state.Target))}";
        return base.Attack(state);
    }

    public override Task HealthChange(HealthChangeState state)
    {
        var target = Name(Director.VisualsAt(state.Target));
        var amount = state.target.damage;
        Line = state.target.damageModifier == Abilities.DamageModifier.Miss ? $"{target} is missed"
            : amount <= 0 ? $"{target} loses {-amount}" : $"{target} heals {amount}";
        return base.HealthChange(state);
    }

    public override Task Die(DieState state)
    {
        Line = string.Join(", ", state.targets.Select(Director.VisualsAt).Where(static v => v != null).Select(Name)) + " falls";
        return base.Die(state);
    }

    public override Task StartTurn(CharacterTurnState state)
    {
        Line = $"Turn {state.turnNumber}: {Name(Director.VisualsAt(state.character))}";
        return base.StartTurn(state);
    }

    private static string Name(CharacterVisuals? visuals) => visuals?.Character?.DisplayName ?? "someone";
}
#endif
