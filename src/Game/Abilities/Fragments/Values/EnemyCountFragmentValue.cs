using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>How many of the other side can be attacked now; 1 outside a battle. Read afresh every time.</summary>
public class EnemyCountFragmentValue : FragmentValue
{
    /// <summary>
    /// The members of the side opposite the host that are alive, can be attacked and are active; 1 without a host or
    /// a battle. An override is ignored.
    /// </summary>
    [JsonIgnore]
    public override int Value
    {
        get
        {
            if (host == null || host.Battle is not { } battle) return 1;
            var count = 0;
            foreach (var member in battle.GetEnemiesOf(host))
            {
                if (!member.IsDead && member.CanBeAttacked() && member.isActive) count++;
            }

            return count;
        }
    }
}
