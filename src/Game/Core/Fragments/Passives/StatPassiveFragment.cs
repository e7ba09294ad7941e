using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.CharacterStats;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>
/// Adds its value to one stat of the holder, with the attributes that stat block yields. While updatable it follows
/// its value at every read; frozen (inside a buff or aura) it keeps the number it was bound with.
/// </summary>
public class StatPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value added to the stat.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The stat raised.</summary>
    [JsonInclude, JsonPropertyName("stat")] public CharacterStat stat;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The number the stat block holds.</summary>
    [JsonIgnore] public int power;

    /// <summary>The stat block; null until bound.</summary>
    [JsonIgnore] public CharacterStatsBase? stats;

    /// <summary>Whether the block follows the value at every read.</summary>
    [JsonIgnore] public bool isUpdatable = true;

    /// <summary>Sorted with the stat passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.Stat;

    /// <summary>The stat block, brought up to the value first while updatable; null until bound.</summary>
    public override CharacterStatsBase? PassiveStats
    {
        get
        {
            Refresh();
            return stats;
        }
        set => stats = value;
    }

    /// <summary>The attributes the current stat block yields; null until bound.</summary>
    public override MutableCharacterAttributes? PassiveAttributes
    {
        get => PassiveStats?.GetAttributesWorth();
        set => base.PassiveAttributes = value;
    }

    /// <summary>The base binding, the input lookup, then a stat block holding the value's whole number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        power = inputValue?.Value ?? 0;
        stats = new CharacterStatsBase();
        stats.Set(stat, power);
    }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>True for the authored stat only.</summary>
    public override bool HasStatModifier(CharacterStat stat) => stat == this.stat;

    /// <summary>True for the attributes the authored stat feeds.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => Feeds(stat, attribute);

    // Which attributes a stat enters by the stats-to-attributes rule.
    private static bool Feeds(CharacterStat stat, CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => stat is CharacterStat.Strength or CharacterStat.Focus,
        CharacterAttribute.Spell => stat is CharacterStat.Mind or CharacterStat.Focus,
        CharacterAttribute.Defense or CharacterAttribute.Speed or CharacterAttribute.ReflexesSave => stat == CharacterStat.Reflexes,
        CharacterAttribute.CriticalRating => stat == CharacterStat.Focus,
        CharacterAttribute.HitPoints or CharacterAttribute.BodySave => stat == CharacterStat.Body,
        CharacterAttribute.Mana or CharacterAttribute.WillSave => stat == CharacterStat.Willpower,
        _ => false,
    };

    private void Refresh()
    {
        if (!isUpdatable || stats == null) return;
        var current = inputValue?.Value ?? 0;
        if (current == power) return;
        power = current;
        stats.Set(stat, power);
    }
}
