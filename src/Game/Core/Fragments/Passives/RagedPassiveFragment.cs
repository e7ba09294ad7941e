using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.CharacterStats;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>Rage: five more Strength, with the attributes that yields.</summary>
public class RagedPassiveFragment : PassiveFragment
{
    /// <summary>The Strength rage adds.</summary>
    public const int RageStrength = 5;

    /// <summary>The Strength the block holds.</summary>
    [JsonIgnore] public int power;

    /// <summary>The stat block; null until bound.</summary>
    [JsonIgnore] public CharacterStatsBase? stats;

    /// <summary>Whether the block is brought back to the rage's Strength at every read.</summary>
    [JsonIgnore] public bool isUpdatable = true;

    /// <summary>Sorted with the rage passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.Raged;

    /// <summary>The stat block holding the rage's Strength; null until bound.</summary>
    public override CharacterStatsBase? PassiveStats
    {
        get
        {
            if (isUpdatable && stats != null && power != RageStrength)
            {
                power = RageStrength;
                stats.Strength = power;
            }

            return stats;
        }
        set => stats = value;
    }

    /// <summary>The attributes the stat block yields; null until bound.</summary>
    public override MutableCharacterAttributes? PassiveAttributes
    {
        get => PassiveStats?.GetAttributesWorth();
        set => base.PassiveAttributes = value;
    }

    /// <summary>The base binding, then a stat block of the rage's Strength.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        power = RageStrength;
        stats = new CharacterStatsBase { Strength = power };
    }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>True for Strength only.</summary>
    public override bool HasStatModifier(CharacterStat stat) => stat == CharacterStat.Strength;

    /// <summary>True for Physical only.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attribute == CharacterAttribute.Physical;
}
