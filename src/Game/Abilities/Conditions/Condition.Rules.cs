using Questhold.Abilities.Buffs;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions;

// The rules a condition answers while it sits on its holder. Every answer here is neutral; the kinds override the
// few that make them what they are.
public partial class Condition
{
    /// <summary>All-zero stats answered by <see cref="PassiveStats"/> unless a kind changes stats.</summary>
    public readonly CharacterStatsBase emptyStats = new();

    /// <summary>All-zero attributes answered by <see cref="PassiveAttributes"/> unless a kind changes attributes.</summary>
    public readonly MutableCharacterAttributes emptyAttributes = new();

    /// <summary>The attribute that holder and caster compare in a saving throw against the condition; BodySave here.</summary>
    public virtual CharacterAttribute SavingThrow => CharacterAttribute.BodySave;

    /// <summary>True when no saving throw is ever rolled against the condition.</summary>
    public virtual bool CannotSave => false;

    /// <summary>Icon kinds of the holder's buffs that the condition strips when applied; a new empty list here.</summary>
    public virtual List<Buff.BuffType> RemovesBuffs => [];

    /// <summary>Stacks gained (positive) or lost (negative) at the start of the holder's turn.</summary>
    public virtual int StackChangeOnStartOfTurn => 0;

    /// <summary>Stacks gained (positive) or lost (negative) at the end of the holder's turn.</summary>
    public virtual int StackChangeOnEndOfTurn => 0;

    /// <summary>True when the holder's turn is skipped while the condition is active.</summary>
    public virtual bool SkipTurn => false;

    /// <summary>True when taking damage removes all stacks.</summary>
    public virtual bool RecoverOnDamageTaken => false;

    /// <summary>True when the holder may only use consumables, escapes and the always-allowed actions.</summary>
    public virtual bool Silence => false;

    /// <summary>Damage the holder takes at the start of its own turn, before mitigation and shields.</summary>
    public virtual int DamageOnStartOfTurn => 0;

    /// <summary>Damage the holder takes at the start of every character's turn, one stack lost each time.</summary>
    public virtual int DamageOnStartOfAnyTurn => 0;

    /// <summary>Damage the holder takes at the end of its own turn, before mitigation and shields.</summary>
    public virtual int DamageOnEndOfTurn => 0;

    /// <summary>Share of the condition's turn damage that heals its caster.</summary>
    public virtual float LifestealDamageMultiplier => 0f;

    /// <summary>Answered by some kinds; no battle rule reads it.</summary>
    public virtual float RandomTargetChance => 0f;

    /// <summary>Added to the holder's attack-power multiplier, which starts at 1.</summary>
    public virtual float AttackPowerMultiplier => 0f;

    /// <summary>True when the holder counts as mind-controlled.</summary>
    public virtual bool MindControl => false;

    /// <summary>Added to the holder's defence-power multiplier, which starts at 1.</summary>
    public virtual float DefensePowerMultiplier => 0f;

    /// <summary>Added to the holder's mana-cost multiplier, which starts at 1.</summary>
    public virtual float ManaCostMultiplier => 0f;

    /// <summary>Chance in [0, 1] that the holder loses its turn, drawn at the start of each of its turns.</summary>
    public virtual float ChanceToBeStunned => 0f;

    /// <summary>Answered by some kinds; no battle rule reads it.</summary>
    public virtual bool ForceAttackCaster => false;

    /// <summary>Added to the holder's healing-received multiplier, which starts at 1.</summary>
    public virtual float HealMultiplier => 0f;

    /// <summary>Added to the holder's multiplier of physical damage taken from basic attacks and abilities.</summary>
    public virtual float PhysicalDamageTakenMultiplier => 0f;

    /// <summary>Stats added to the holder's stats; the all-zero <see cref="emptyStats"/> here.</summary>
    public virtual CharacterStatsBase PassiveStats => emptyStats;

    /// <summary>Attributes added to the holder's attributes; the all-zero <see cref="emptyAttributes"/> here.</summary>
    public virtual MutableCharacterAttributes PassiveAttributes => emptyAttributes;

    /// <summary>Called for each condition of a dying holder; a kind that spreads copies itself and answers true. False here.</summary>
    public virtual bool SpreadOnDeath(List<BattleState> battleStates) => false;

    /// <summary>Lets the condition lower damage its holder deals (spending stacks doing so); unchanged here.</summary>
    public virtual int ReducedDamageDealt(int damage) => damage;

    /// <summary>Fires the condition's own effect on demand; nothing here.</summary>
    public virtual void Trigger(List<BattleState> battleStates)
    {
    }
}
