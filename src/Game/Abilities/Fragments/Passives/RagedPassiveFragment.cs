using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Rage: five more Strength, with the attributes that yields.</summary>
public class RagedPassiveFragment : StatBlockPassiveFragment
{
    /// <summary>The Strength rage adds.</summary>
    public const int RageStrength = 5;

    /// <summary>Sorted with the rage passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.Raged;

    /// <summary>Strength.</summary>
    protected override CharacterStat BlockStat => CharacterStat.Strength;

    /// <summary>The base binding, then a stat block of the rage's Strength.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        NewBlock();
    }

    /// <summary>The rage's Strength.</summary>
    protected override int Reading() => RageStrength;
}
