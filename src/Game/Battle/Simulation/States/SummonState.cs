using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>A new character was summoned into the battle.</summary>
public class SummonState : ActionState
{
    /// <summary>The summon with its resources at arrival.</summary>
    public new CharacterSummonInformation target;

    /// <summary>The set-up the summon was made from.</summary>
    public CharacterSetup characterSetup;

    /// <summary>The new character.</summary>
    public Character character;

    /// <summary>The summon of <paramref name="character"/> by <paramref name="caster"/>.</summary>
    public SummonState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterSummonInformation target,
        CharacterSetup characterSetup, Character character)
        : base(BattleStateType.Summon, action, fragmentName, caster, target)
    {
        this.target = target;
        this.characterSetup = characterSetup;
        this.character = character;
    }

    /// <summary>The summon snapshot.</summary>
    public override CharacterInformation? Target => target;
}
