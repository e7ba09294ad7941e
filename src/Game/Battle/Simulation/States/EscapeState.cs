using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character tried to flee.</summary>
public class EscapeState : ActionState
{
    /// <summary>The flight succeeded.</summary>
    public bool success;

    /// <summary>The fleeing character leaves its item behind.</summary>
    public bool dropItem;

    /// <summary>The attempt of <paramref name="target"/>.</summary>
    public EscapeState(BattleAction? action, CharacterInformation? caster, CharacterInformation? target, bool success, bool dropItem)
        : base(BattleStateType.Escape, action, caster, target)
    {
        this.success = success;
        this.dropItem = dropItem;
    }

    private EscapeState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static EscapeState Pooled(BattleAction? action, CharacterInformation? caster, CharacterInformation? target, bool success, bool dropItem)
    {
        var state = Lend(RecordPool<EscapeState>.Take() ?? new EscapeState());
        state.SetAction(BattleStateType.Escape, action, "", caster, target);
        state.success = success;
        state.dropItem = dropItem;
        return state;
    }
}
