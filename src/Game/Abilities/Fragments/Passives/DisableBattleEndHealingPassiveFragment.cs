namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder is not healed when a battle ends.</summary>
public class DisableBattleEndHealingPassiveFragment : PassiveFragment
{
    /// <summary>Always true.</summary>
    public override bool DisableBattleEndHealing() => true;
}
