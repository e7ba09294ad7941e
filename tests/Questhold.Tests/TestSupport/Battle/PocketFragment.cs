using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.TestSupport;

/// <summary>An action fragment that grants <paramref name="gold"/> coins each time it runs and counts what it granted.</summary>
public sealed class PocketFragment(int gold) : ActionFragment
{
    public int Collected { get; private set; }

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        CoreBattle.Instance!.AddGrant(BattleGrant.Gold(gold, "pocket"));
        Collected += gold;
    }
}
