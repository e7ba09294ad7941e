using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character's hit points changed by damage, healing or a direct set.</summary>
public class HealthChangeState : ActionState
{
    /// <summary>The character with the amount and the kind of the change.</summary>
    public new CharacterTargetInformation target;

    /// <summary>A guard took the hit.</summary>
    public bool guarded;

    /// <summary>A change outside any action.</summary>
    public HealthChangeState(CharacterTargetInformation target, bool guarded) : this(null, "", null, target, guarded)
    {
    }

    /// <summary>A change caused by a step of an action.</summary>
    public HealthChangeState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target, bool guarded)
        : base(BattleStateType.HealthChange, action, fragmentName, caster, target)
    {
        this.target = target;
        this.guarded = guarded;
    }

    /// <summary>The health snapshot.</summary>
    public override CharacterInformation? Target => target;
}
