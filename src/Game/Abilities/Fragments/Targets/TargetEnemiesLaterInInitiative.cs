using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Every valid foe that acts after the host in the turn order.</summary>
public class TargetEnemiesLaterInInitiative : TargetAllEnemiesFragment
{
    /// <summary>The enemy test, and the candidate's last place in the turn order comes after the picker's (an absent one counts as place 0).</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && PlaceInTurnOrder(candidate!) > PlaceInTurnOrder(picker!);

    private static int PlaceInTurnOrder(Character character)
    {
        var order = character.Battle?.GetTurnOrder();
        if (order == null) return 0;
        var place = order.FindLastIndex(roll => roll.character == character);
        return Math.Max(place, 0);
    }
}
