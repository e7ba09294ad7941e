using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The slot of every character on the host's opposite side, whatever its state.</summary>
public class TargetAuraEnemiesFragment : TargetAuraFragment
{
    /// <summary>The side and slot of every character in the battle's list of the host's foes, in that order; nothing without a host or a battle.</summary>
    public override List<(CharacterAllegiance side, int slot)> Execute()
    {
        if (host?.Battle is not { } battle) return [];
        return battle.GetEnemiesOf(host).Select(static c => (c.Allegiance, c.Position)).ToList();
    }
}
