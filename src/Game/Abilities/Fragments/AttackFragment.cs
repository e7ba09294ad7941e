using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Collections;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments;

/// <summary>
/// The step that hurts: the battle's damage rule with its spread, critical hits, evasion and defence, followed by
/// the target's defensive effects, and the reports to attacker and target.
/// </summary>
public class AttackFragment : ActionFragment
{
    /// <summary>Base of the logarithm in the critical chance.</summary>
    public const int CRITICAL_LOG_BASE = 10000;

    /// <summary>Divisor of the critical rating inside that logarithm.</summary>
    public const int CRITICAL_LOG_ADJUSTMENT = 50;

    /// <summary>Critical rating that counts for nothing.</summary>
    public const int CRIT_SENSE = 20;

    /// <summary>Base of the logarithm in the evade chance.</summary>
    public const int EVADE_LOG_BASE = 2000;

    /// <summary>Factor of that logarithm.</summary>
    public const double EVADE_LOG_LIMIT = 0.5;

    /// <summary>Lower end of the damage spread, as a fraction of the maximum.</summary>
    public const double MIN_DAMAGE_MULTIPLIER = 0.8;

    /// <summary>Upper end of the damage spread.</summary>
    public const double MAX_DAMAGE_MULTIPLIER = 1.0;

    /// <summary>Name of the value that gives the attack power.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The attack is a counter-attack: skipped when the attacker is dead.</summary>
    [JsonInclude, JsonPropertyName("isRetaliate")] public bool isRetaliate;

    /// <summary>The attack-power value bound from <see cref="input"/>.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Receives the damage dealt to the main target; bound only by the kinds that name one.</summary>
    [JsonIgnore] public FragmentValue? damageOutputValue;

    /// <summary>Where the damage comes from, read from the parent action.</summary>
    [JsonIgnore] public DamageSource damageSource = DamageSource.Ability;

    /// <summary>The outcome of the latest hit.</summary>
    [JsonIgnore] public DamageModifier damageModifier = DamageModifier.Damage;

    /// <summary>The characters brought to 0 hit points by this use.</summary>
    [JsonIgnore] public List<Character> kills = [];

    /// <summary>The attack power; here the bound value's.</summary>
    public virtual int AttackPower => inputValue?.Value ?? 0;

    /// <summary>An additional critical chance; here none.</summary>
    public virtual double Crit => 0;

    /// <summary>Defence the attack ignores; here none.</summary>
    public virtual int ArmorPenetration => 0;

    /// <inheritdoc/>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        damageSource = DamageSourceOf(parent);
        // Its own list (a copied fragment shares its original's until now), sized as the first kill would size it.
        kills = new(4);
    }

    /// <summary>The critical chance of a rating: 0 for 0 or a base below 2, else (v + 50) / 8000 + max(log of v / adjustment, 0).</summary>
    public static double critRateToPercentage(double value, double logBase, double logAdjustment) =>
        value == 0 || logBase < 2 ? 0 : (value + 50) / 8000 + Math.Max(Math.Log(value / logAdjustment, logBase), 0);

    /// <summary>A logarithmic chance: 0 for 0 or a base below 2, else the limit times the logarithm.</summary>
    public static double logRateToPercentage(double value, double logBase, double logLimit) =>
        value == 0 || logBase < 2 ? 0 : Math.Log(value, logBase) * logLimit;

    /// <summary>The share of damage a defence takes away: 0.9 · p / (p + 1500), p = defence^1.05; a defence below 0 counts as 0.</summary>
    public static double calculateDamageMitigation(double defensePower)
    {
        // A negative defence (penetration above it) would make the power undefined and the damage 0.
        var p = Math.Pow(Math.Max(0, defensePower), 1.05);
        return p / (p + 1500) * 0.9;
    }

    /// <summary>The damage attribute of a value: the first one a group gives, an attribute value's own; null for anything else.</summary>
    public static CharacterAttribute? GetInputAttribute(FragmentValue? value)
    {
        if (value == null) return null;
        if (value.GroupedValues is { } members)
        {
            foreach (var member in members)
                if (GetInputAttribute(member) is { } found) return found;
            return null;
        }

        return value is AttributeFragmentValue attributeValue ? attributeValue.attribute : null;
    }

    /// <summary>One hit on <paramref name="target"/> by the damage rule.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (isRetaliate && host.IsDead) return;
        SetValueTargets([inputValue], target);
        var roll = host.Rng.NextDouble();
        var max = Math.Max(Nearest((float)(host.AttackPowerMultiplier(target, damageSource) * (float)AttackPower)), 0);
        var rating = Math.Max(1, host.GetAttribute(CharacterAttribute.CriticalRating) - CRIT_SENSE);
        var v = (double)rating;
        var critBase = CritBaseOf(rating);
        var evadeBase = EvadeBaseOf(target.GetAttribute(CharacterAttribute.Evade));
        var trial = host.Services.BattleManager?.CurrentBattleIsTrial ?? false;
        damageModifier = DamageModifier.Damage;
        var critChance = trial ? 0 : critBase + v / 8000 + (Crit + host.CritModifier(target, damageSource));
        double factor;
        if (roll < critChance)
        {
            damageModifier = DamageModifier.CriticalDamage;
            factor = host.CritDamage(target, damageSource);
        }
        else if (roll < critChance + (trial ? 0 : evadeBase + target.EvadeModifier(host, damageSource)))
        {
            damageModifier = DamageModifier.Miss;
            factor = 0;
        }
        else
        {
            factor = 1;
        }

        var min = (int)(max * MIN_DAMAGE_MULTIPLIER);
        var r = max > min ? host.Rng.Next(min, max) : min;
        var baseDamage = trial ? (max + min + 1) / 2 : r + 1;
        var defence = target.GetAttribute(CharacterAttribute.Defense) - ArmorPenetration;
        if (defence > 0) defence = Nearest((float)(target.DefensePowerMultiplier(target, damageSource) * (float)defence));
        var mitigation = MitigationOf(defence);
        var raw = (int)(factor * baseDamage);
        var attribute = GetInputAttribute(inputValue) ?? CharacterAttribute.Physical;
        var afterDefence = (int)Math.Round(raw - mitigation * raw, MidpointRounding.ToEven);
        var taken = Nearest((float)(target.DamageTakenMultiplier(damageSource, attribute) * (float)afterDefence));
        var reduced = host.ReducedDamageDealt(taken, battleStates);
        var damage = Nearest((float)(target.DamageMitigation(damageSource) * (float)reduced));
        if (target.HasMirrorImages(this, damage, battleStates, out var modified)) damage = modified;
        var spares = RecordSpares.Current;
        BattleStateStack.Append(battleStates, AttackState.Pooled(parent, name, CharacterInformation.Pooled(host, spares), CharacterInformation.Pooled(target, spares), spares));
        var shielded = target.DamageShield(damage, attribute, battleStates);
        Reflect(target, host, damage - shielded, battleStates);
        var dealt = target.Redirect(host, shielded, damageSource, battleStates, out var redirects)
            ? Redirected(host, target, shielded, raw, attribute, isEcho, redirects, battleStates)
            : target.TakeDamage(this, host, shielded, damageModifier, false, battleStates, raw);

        damageOutputValue?.SetBaseValue(dealt);
        host.OnAttacking(target, isEcho, dealt, damageSource, target == targetFragment?.Target, battleStates);
        target.OnAttacked(host, afterDefence, damageModifier, attribute, isEcho, isRetaliate, battleStates);
        host.OnDamageDealt(target, isEcho, dealt, damageModifier, damageSource, battleStates);
        if (target.hitpoints <= 0) kills.Add(target);
    }

    /// <summary>Reports each kill of this use to the attacker, then forgets them.</summary>
    public override void PostExecute(Character host, List<BattleState> battleStates)
    {
        if (kills.Count == 0) return;
        using (var killsCopy = LentList<Character>.CopyOf(kills))
        {
            foreach (var killed in killsCopy) host.EnemyKilled(killed, this, battleStates);
        }
        kills.Clear();
    }

    // Apart from the hit, which inlines its usual path: a redirected hit is rare and would widen every hit's frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Redirected(Character host, Character target, int shielded, int raw, CharacterAttribute attribute, bool isEcho,
        IReadOnlyList<(Character character, int damage)> redirects, List<BattleState> battleStates)
    {
        var sum = 0;
        for (var p = 0; p < redirects.Count; p++) sum += redirects[p].damage;
        var dealt = target.TakeDamage(this, host, shielded - sum, damageModifier, false, battleStates, raw);
        for (var p = 0; p < redirects.Count; p++)
        {
            var (other, amount) = redirects[p];
            var otherShielded = other.DamageShield(amount, attribute, battleStates);
            Reflect(other, host, amount - otherShielded, battleStates);
            other.TakeDamage(otherShielded, DamageModifier.Damage, true, battleStates, amount);
            other.OnAttacked(host, amount, damageModifier, attribute, isEcho, isRetaliate, battleStates);
        }

        return dealt;
    }

    private void Reflect(Character target, Character host, int remaining, List<BattleState> battleStates)
    {
        if (remaining > 0 && target.ReflectDamageShield(host, remaining, damageSource, battleStates, out var reflected))
            host.TakeDamage(reflected, DamageModifier.Damage, true, battleStates);
    }

    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    // The rule's three curves are pure functions of whole numbers, so a hit looks its values up instead of taking a
    // power and two logarithms each time; filled on first use (a race writes the same value twice), NaN for not yet.
    private const int CurveLength = 4096;
    private static readonly double[] s_mitigation = NewCurve();
    private static readonly double[] s_critBase = NewCurve();
    private static readonly double[] s_evadeBase = NewCurve();

    // A plain loop: the framework's vectorised fill over doubles is in no image compiled ahead, so the first battle of
    // a process would wait on the JIT for it.
    private static double[] NewCurve()
    {
        var curve = new double[CurveLength];
        for (var i = 0; i < curve.Length; i++) curve[i] = double.NaN;
        return curve;
    }

    internal static double MitigationOf(int defence)
    {
        if ((uint)defence >= CurveLength) return calculateDamageMitigation(defence);
        var kept = s_mitigation[defence];
        if (double.IsNaN(kept)) s_mitigation[defence] = kept = calculateDamageMitigation(defence);
        return kept;
    }

    internal static double CritBaseOf(int rating)
    {
        if ((uint)rating >= CurveLength) return critRateToPercentage(rating, CRITICAL_LOG_BASE, CRITICAL_LOG_ADJUSTMENT);
        var kept = s_critBase[rating];
        if (double.IsNaN(kept)) s_critBase[rating] = kept = critRateToPercentage(rating, CRITICAL_LOG_BASE, CRITICAL_LOG_ADJUSTMENT);
        return kept;
    }

    internal static double EvadeBaseOf(int evade)
    {
        if ((uint)evade >= CurveLength) return logRateToPercentage(evade, EVADE_LOG_BASE, EVADE_LOG_LIMIT);
        var kept = s_evadeBase[evade];
        if (double.IsNaN(kept)) s_evadeBase[evade] = kept = logRateToPercentage(evade, EVADE_LOG_BASE, EVADE_LOG_LIMIT);
        return kept;
    }
}
