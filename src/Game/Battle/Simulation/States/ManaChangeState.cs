using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character's mana changed.</summary>
public class ManaChangeState : ActionState
{
    /// <summary>The character with the amount and the kind of the change.</summary>
    public new CharacterTargetInformation target;

    /// <summary>A change outside any action.</summary>
    public ManaChangeState(CharacterTargetInformation target) : this(null, "", null, target)
    {
    }

    /// <summary>A change of a step on its own character: the snapshot is caster and target.</summary>
    public ManaChangeState(BattleAction? action, string? fragmentName, CharacterTargetInformation target) : this(action, fragmentName, target, target)
    {
    }

    /// <summary>A change caused by <paramref name="caster"/>.</summary>
    public ManaChangeState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target)
        : base(BattleStateType.ManaChange, action, fragmentName, caster, target) => this.target = target;

    /// <summary>The mana snapshot.</summary>
    public override CharacterInformation? Target => target;
}
