using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Tests.Abilities.Fragments.Resources;

/// <summary>A listener these steps reach: a trigger that hears energy being restored.</summary>
public static class ResourceStandIns
{
    /// <summary>A trigger that notes every energy restoration it hears of.</summary>
    public sealed class EnergyListener : TriggerFragment
    {
        public List<(Character Target, int Amount)> Heard { get; } = [];

        public override bool TriggerOnRestoringEnergy(Character host, Character target, int amount, List<BattleState> battleStates)
        {
            Heard.Add((target, amount));
            return false;
        }
    }
}
