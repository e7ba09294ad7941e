using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments;

// The questions a character asks its passives. Every answer here is neutral, so a kind changes only what it
// overrides; the character folds the answers of all its passives in passive order.
public partial class PassiveFragment
{
    private CharacterStatsBase? _passiveStats;
    private MutableCharacterAttributes? _passiveAttributes;
    private CharacterAttributesMultiplier? _passiveAttributesMultpilier;

    /// <summary>Stats added to the holder's stats; null for no change.</summary>
    public virtual CharacterStatsBase? PassiveStats { get => _passiveStats; set => _passiveStats = value; }

    /// <summary>Attributes added to the holder's attributes; null for no change.</summary>
    public virtual MutableCharacterAttributes? PassiveAttributes { get => _passiveAttributes; set => _passiveAttributes = value; }

    /// <summary>Attribute multipliers added to the holder's; null for no change.</summary>
    public virtual CharacterAttributesMultiplier? PassiveAttributesMultpilier { get => _passiveAttributesMultpilier; set => _passiveAttributesMultpilier = value; }

    /// <summary>True when the holder counts as mind-controlled.</summary>
    public virtual bool IsMindControl => false;

    /// <summary>Whether the passive changes that stat.</summary>
    public virtual bool HasStatModifier(CharacterStat stat) => false;

    /// <summary>Whether the passive changes that attribute.</summary>
    public virtual bool HasAttributeModifier(CharacterAttribute attribute) => false;

    /// <summary>Freezes (false) or unfreezes the blocks a kind computes from its values; nothing here.</summary>
    public virtual void SetValueAsUpdatable(bool isUpdatable)
    {
    }

    /// <summary>Binds the passive to its caster and values, and its trigger to the same; kinds look their inputs up here.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        TriggerFragment?.Initialize(host, values);
    }

    /// <summary>Binds the passive for <paramref name="caster"/> (its inputs are read as the caster's) with a multiplier of 1.</summary>
    public virtual void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        Initialize(caster, values);
        Multiplier = 1f;
    }

    /// <summary>As the three-argument form, then sets <see cref="Multiplier"/>; used by buffs.</summary>
    public virtual void Initialize(Character? caster, Character? host, List<FragmentValue>? values, float multiplier)
    {
        Initialize(caster, host, values);
        Multiplier = multiplier;
    }

    /// <summary>The passive stops acting; nothing here, auras withdraw themselves.</summary>
    public virtual void Release()
    {
    }

    /// <summary>True for a passive that forces attackers onto a target (taunt-like); a character keeps one such buff.</summary>
    public virtual bool IsForcingTarget => false;

    /// <summary>True for a passive that lays an aura on the battlefield; such a passive is released and restored with its holder.</summary>
    public virtual bool IsAura => false;

    /// <summary>Lays the passive's aura again; nothing for a passive that lays none.</summary>
    public virtual void Restore()
    {
    }

    /// <summary>Added to the holder's attack-power multiplier for damage of that source on <paramref name="target"/>.</summary>
    public virtual float AttackPowerMultiplier(Character? target, DamageSource damageSource) => 0f;

    /// <summary>Added to the holder's critical chance; only positive answers count.</summary>
    public virtual float Critical(Character? target, DamageSource damageSource) => 0f;

    /// <summary>Added to the holder's critical-damage multiplier; only positive answers count.</summary>
    public virtual float CritDamage(Character? target, DamageSource damageSource) => 0f;

    /// <summary>Added to the holder's evade chance against <paramref name="target"/>, the attacker; only positive answers count.</summary>
    public virtual float Evade(Character? target, DamageSource damageSource) => 0f;

    /// <summary>What is left of damage the holder (<paramref name="target"/>) is about to take after this passive absorbed its part.</summary>
    public virtual int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates) => damage;

    /// <summary>Whether damage is reflected back at the attacker, and how much; false and 0 here.</summary>
    public virtual bool ReflectDamageShield(Character attacker, Character target, int damage, DamageSource damageSource, List<BattleState> battleStates, out int reflectedDamage)
    {
        reflectedDamage = 0;
        return false;
    }

    /// <summary>Whether this passive caps the damage taken, and at what; false and the damage here.</summary>
    public virtual bool MaxDamageTaken(int damage, DamageModifier damageModifier, Character target, List<BattleState> battleStates, out int damageTaken)
    {
        damageTaken = damage;
        return false;
    }

    /// <summary>Whether the holder mirrors abilities in that role.</summary>
    public virtual bool MirrorAbilities(bool isSelfMirror) => false;

    /// <summary>Whether the holder skips its turn.</summary>
    public virtual bool SkipTurn() => false;

    /// <summary>Whether the holder may be attacked or targeted by attacks; true here.</summary>
    public virtual bool CanBeAttacked() => true;

    /// <summary>The character the holder must attack instead of <paramref name="target"/>; null here.</summary>
    public virtual Character? ForcedTarget(Character? target) => null;

    /// <summary>Whether parts of the damage go to other characters, and which; false and a shared empty list here.</summary>
    public virtual bool Redirect(Character attacker, Character target, int damage, DamageSource damageSource, List<BattleState> battleStates, out IReadOnlyList<(Character character, int damage)> redirect)
    {
        redirect = [];
        return false;
    }

    /// <summary>Whether an incoming condition goes to another character, and which; false and null here.</summary>
    public virtual bool Redirect(Character attacker, Character target, Condition condition, List<BattleState> battleStates, out Character? redirectTarget)
    {
        redirectTarget = null;
        return false;
    }

    /// <summary>Whether an incoming condition is turned back on its caster.</summary>
    public virtual bool ReflectCondition(Character attacker, Character target, Condition condition, List<BattleState> battleStates) => false;

    /// <summary>Added to the holder's damage factor (which starts at 1) for damage of that source it takes.</summary>
    public virtual float DamageMitigation(DamageSource damageSource) => 0f;

    /// <summary>Added to the holder's shield multiplier, which starts at 1.</summary>
    public virtual float ShieldMultiplier() => 0f;

    /// <summary>Added to the holder's mana-cost multiplier, which starts at 1.</summary>
    public virtual float ManaCostMultiplier() => 0f;

    /// <summary>Added to the multiplier (starting at 1) of heals the holder casts with that action.</summary>
    public virtual float HealMultiplier(string? actionId) => 0f;

    /// <summary>Whether the holder's healing received is multiplied, and by what; false and 0 here.</summary>
    public virtual bool HealingReceivedMultiplier(out float multiplier)
    {
        multiplier = 0f;
        return false;
    }

    /// <summary>The attributes the passive changes, for the buffed-attribute markers, as a new list.</summary>
    public List<CharacterAttribute> GetAttributeTypes()
    {
        var types = new List<CharacterAttribute>();
        AddAttributeTypesTo(types);
        return types;
    }

    /// <summary>Adds the attributes the passive changes to <paramref name="types"/>, in the order of <see cref="GetAttributeTypes"/>; none here.</summary>
    public virtual void AddAttributeTypesTo(List<CharacterAttribute> types)
    {
    }

    /// <summary>Whether mirror images decide what an incoming attack does, and to what damage; false and the damage here.</summary>
    public virtual bool HasMirrorImages(ActionFragment attackFragment, int damage, List<BattleState> battleStates, out int modifiedDamage)
    {
        modifiedDamage = damage;
        return false;
    }

    /// <summary>Extra actions per turn; summed.</summary>
    public virtual int ExtraActions() => 0;

    /// <summary>Whether damage beyond the holder's hit points is paid from its mana.</summary>
    public virtual bool EnergyAsHealth() => false;

    /// <summary>Whether the holder counters an ability <paramref name="caster"/> cast on it.</summary>
    public virtual bool CounterSpell(Character caster, Character target, List<BattleState> battleStates) => false;

    /// <summary>Whether the holder cannot die.</summary>
    public virtual bool Immortality(Character target, List<BattleState> battleStates) => false;

    /// <summary>Whether the condition is resisted.</summary>
    public virtual bool ConditionImmunity(Condition condition, List<BattleState> battleStates) => false;

    /// <summary>Chance to escape; summed, negative answers included.</summary>
    public virtual float EscapeChance() => 0f;

    /// <summary>A fixed initiative; 0 rolls normally.</summary>
    public virtual int Initiative() => 0;

    /// <summary>Added to the experience multiplier; only positive answers count.</summary>
    public virtual float XpGain() => 0f;

    /// <summary>Whether the holder's healing at the end of a battle is off.</summary>
    public virtual bool DisableBattleEndHealing() => false;

    /// <summary>Whether the holder cannot escape.</summary>
    public virtual bool PreventEscape() => false;

    /// <summary>Whether this passive replaces the fragments of that action when the holder uses it, and with which; false and null here.</summary>
    public virtual bool HasModifiedFragments(string? actionId, out List<ActionFragment>? modifiedActions)
    {
        modifiedActions = null;
        return false;
    }
}
