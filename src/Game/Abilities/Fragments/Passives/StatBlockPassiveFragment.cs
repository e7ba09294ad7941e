using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// A passive that adds a number to one stat of the holder, with the attributes that stat block yields. While
/// updatable the block follows the kind's number at every read; frozen (inside a buff or aura) it keeps the number
/// it was bound with.
/// </summary>
public abstract class StatBlockPassiveFragment : PassiveFragment
{
    /// <summary>The number the stat block holds.</summary>
    [JsonIgnore] public int power;

    /// <summary>The stat block; null until bound.</summary>
    [JsonIgnore] public CharacterStatsBase? stats;

    /// <summary>Whether the block follows the number at every read.</summary>
    [JsonIgnore] public bool isUpdatable = true;

    /// <summary>The stat block, brought up to the number first while updatable; null until bound.</summary>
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

    /// <summary>The stat the block raises.</summary>
    protected abstract CharacterStat BlockStat { get; }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>True for the block's stat only.</summary>
    public override bool HasStatModifier(CharacterStat stat) => stat == BlockStat;

    /// <summary>True for the attributes the block's stat feeds.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => Feeds(BlockStat, attribute);

    /// <summary>The number the block is to hold now.</summary>
    protected abstract int Reading();

    /// <summary>A new block holding the current number; a kind makes it once its inputs are bound.</summary>
    protected void NewBlock()
    {
        power = Reading();
        stats = new CharacterStatsBase();
        stats.Set(BlockStat, power);
    }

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
        var current = Reading();
        if (current == power) return;
        power = current;
        stats.Set(BlockStat, power);
    }
}
