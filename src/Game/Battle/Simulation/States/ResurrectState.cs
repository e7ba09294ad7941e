using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character came back to life, with its resources after the return.</summary>
public class ResurrectState : ActionState
{
    /// <summary>Hit points after the event.</summary>
    public int hitpoints;

    /// <summary>Maximum hit points.</summary>
    public int hitpointsMax;

    /// <summary>Mana after the event.</summary>
    public int mana;

    /// <summary>Maximum mana.</summary>
    public int manaMax;

    /// <summary>The return of <paramref name="target"/> with the given resources.</summary>
    public ResurrectState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target,
        int hitpoints, int hitpointsMax, int mana, int manaMax)
        : base(BattleStateType.Resurrect, action, fragmentName, caster, target)
    {
        this.hitpoints = hitpoints;
        this.hitpointsMax = hitpointsMax;
        this.mana = mana;
        this.manaMax = manaMax;
    }

    private ResurrectState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ResurrectState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target,
        int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
        var state = Lend(RecordPool<ResurrectState>.Take() ?? new ResurrectState());
        state.SetAction(BattleStateType.Resurrect, action, fragmentName, caster, target);
        state.hitpoints = hitpoints;
        state.hitpointsMax = hitpointsMax;
        state.mana = mana;
        state.manaMax = manaMax;
        return state;
    }

    /// <summary>The action text, then the four resource numbers.</summary>
    public override string ToString() =>
        base.ToString() + "\nHitPoints: " + hitpoints + "\nHitPoints Max: " + hitpointsMax + "\nMana: " + mana + "\nMana Max: " + manaMax;
}
