#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.DevTools.Balance;

/// <summary>
/// Plays the party side of a headless battle as a sensible player would, choosing at once inside its activation so a
/// battle runs to its end inside its start. With abilities it scores the basic attack and every usable ability on
/// each valid target by what it does now — expected damage (a kill above a scratch), healing only on whom the action
/// reaches and only where hit points are missing, a buff or condition only where it is not already in force, less the
/// share of mana it spends — and takes the best; equal scores are split by the battle's own generator, so a battle
/// still replays from its seed. Without abilities it only attacks, the weakest foe first.
/// </summary>
public sealed class BalanceAi(bool useAbilities) : CharacterController
{
    // What a buff or a condition laid now is worth, as a share of the turn's best plain hit: a little more than the
    // hit itself, as its effect lasts for later turns; a kill still comes first.
    private const float BuffWorth = 1.1f;
    private const float ConditionWorth = 0.8f;

    // Anything else an ability does (summons, pulls, swaps): a little, so it is not cast over a real hit.
    private const float OtherWorth = 0.2f;

    // The share of a full mana bar that is worth one plain hit: mana spent now is not there for the next turns.
    private const float ManaWorth = 0.5f;

    // Removing a foe takes away every action it would have had: a kill is worth half its full health above the damage.
    private const float KillWorth = 0.5f;

    // Healing an ally at or under half health counts more, an ally nearly full counts little.
    private const float UrgentHealFactor = 1.5f;
    private const float TopUpFactor = 0.25f;

    /// <summary>An ally under this share of its health is healed before all else of the same worth.</summary>
    public const float LowHealth = 0.5f;

    /// <summary>An ally at or above this share of its health is barely worth healing.</summary>
    public const float NearlyFull = 0.85f;

    private readonly List<(BattleAction Action, Character Target)> _best = [];
    private readonly List<Character> _reach = [];

    /// <summary>True when the side uses its abilities; false for the basic attack alone.</summary>
    public bool UsesAbilities => useAbilities;

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        if (useAbilities && Choose(character, allies, enemies) is var (action, target))
        {
            Target = target;
            ActionSelected(action);
            return;
        }

        Target = Weakest(character.attackAction?.GetValidTargets(character, allies, enemies)) ?? enemies.Find(static c => c.isActive);
        ActionSelected(character.attackAction);
    }

    /// <summary>
    /// The best-scoring action and target of <paramref name="character"/> among its basic attack and usable abilities
    /// (never an escape); null when none scores above nothing. Equal scores are split by <paramref name="ties"/>
    /// (a number below its argument), the battle's generator when none is given.
    /// </summary>
    public (BattleAction Action, Character Target)? Choose(Character character, List<Character> allies, List<Character> enemies, Func<int, int>? ties = null)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(allies);
        ArgumentNullException.ThrowIfNull(enemies);
        var plainHit = BestPlainHit(character, allies, enemies);
        var bestScore = 0f;
        _best.Clear();
        if (character.attackAction is { } attack) Consider(character, attack, allies, enemies, plainHit, ref bestScore);
        foreach (var ability in character.activeAbilities)
        {
            if (ability.isEscape || !character.CanActivate(ability)) continue;
            Consider(character, ability, allies, enemies, plainHit, ref bestScore);
        }

        if (_best.Count == 0) return null;
        return _best.Count == 1 ? _best[0] : _best[ties?.Invoke(_best.Count) ?? CoreBattle.rng.Next(_best.Count)];
    }

    /// <summary>What <paramref name="action"/> of <paramref name="caster"/> aimed at <paramref name="target"/> does now, in hit points.</summary>
    public float Score(Character caster, BattleAction action, Character target, List<Character> allies, List<Character> enemies)
    {
        ArgumentNullException.ThrowIfNull(caster);
        ArgumentNullException.ThrowIfNull(action);
        return Score(caster, action, target, allies, enemies, BestPlainHit(caster, allies, enemies));
    }

    public override void Release()
    {
        base.Release();
        _best.Clear();
        _reach.Clear();
    }

    private void Consider(Character caster, BattleAction action, List<Character> allies, List<Character> enemies, float plainHit, ref float bestScore)
    {
        foreach (var target in action.GetValidTargets(caster, allies, enemies))
        {
            var score = Score(caster, action, target, allies, enemies, plainHit);
            if (score <= 0 || score < bestScore - Tie) continue;
            if (score > bestScore + Tie) _best.Clear();
            if (score > bestScore) bestScore = score;
            _best.Add((action, target));
        }
    }

    // Scores closer than this are the same to a player.
    private const float Tie = 0.5f;

    private float Score(Character caster, BattleAction action, Character target, List<Character> allies, List<Character> enemies, float plainHit)
    {
        var score = 0f;
        foreach (var fragment in action.actionFragments) score += Worth(caster, fragment, target, allies, enemies, plainHit);
        var maxMana = caster.GetAttribute(CharacterAttribute.Mana);
        if (action.ManaCost > 0) score -= ManaWorth * plainHit * action.ManaCost / Math.Max(maxMana, 1);
        return score;
    }

    private float Worth(Character caster, ActionFragment fragment, Character target, List<Character> allies, List<Character> enemies, float plainHit)
    {
        var reach = Reach(caster, fragment.targetFragment, target, allies, enemies);
        var worth = 0f;
        switch (fragment)
        {
            case ResurrectFragment:
                foreach (var r in reach)
                    if (r.IsDead && r.Allegiance == caster.Allegiance) worth += 2 * plainHit + KillWorth * r.GetAttribute(CharacterAttribute.HitPoints);
                break;
            case HealFragment heal:
                foreach (var r in reach) worth += HealWorth(caster, heal, r);
                break;
            case BuffFragment buff:
                foreach (var r in reach)
                    if (r.Allegiance == caster.Allegiance && !r.IsDead && !r.buffs.Exists(b => b.buffId == buff.buff.buffId)) worth += BuffWorth * plainHit;
                break;
            case ConditionDamageFragment conditionDamage:
                foreach (var r in reach)
                {
                    worth += DamageWorth(r, conditionDamage.damageInputValue?.Value ?? 0);
                    worth += ConditionOn(caster, conditionDamage, r, plainHit);
                }

                break;
            case ConditionFragment condition:
                foreach (var r in reach) worth += ConditionOn(caster, condition, r, plainHit);
                break;
            case AttackFragment hit:
                foreach (var r in reach)
                    if (r.Allegiance != caster.Allegiance) worth += DamageWorth(r, ExpectedHit(caster, hit, r));
                break;
            case DamageFragment plain:
                foreach (var r in reach)
                    if (r.Allegiance != caster.Allegiance) worth += DamageWorth(r, plain.inputValue?.Value ?? 0);
                break;
            case PercentageDamageFragment share:
                foreach (var r in reach)
                    if (r.Allegiance != caster.Allegiance) worth += DamageWorth(r, (share.inputValue?.FloatValue ?? 0) * r.GetAttribute(CharacterAttribute.HitPoints));
                break;
            default:
                // Steps that wrap others (chances, conditions of flow) are worth what they wrap; the rest a little.
                var inner = fragment.GetInnerFragments().OfType<ActionFragment>().ToList();
                foreach (var step in inner) worth += Worth(caster, step, target, allies, enemies, plainHit);
                if (inner.Count == 0 && reach.Count > 0 && fragment.GetType() != typeof(ActionFragment)) worth += OtherWorth * plainHit;
                break;
        }

        return worth;
    }

    private static float HealWorth(Character caster, HealFragment heal, Character ally)
    {
        if (ally.IsDead || ally.Allegiance != caster.Allegiance || heal.inputValue == null) return 0;
        var max = ally.GetAttribute(CharacterAttribute.HitPoints);
        var missing = max - ally.hitpoints;
        if (missing <= 0) return 0;
        var amount = caster.HealMultiplier(heal.parent?.id) * heal.GetHealAmount(ally) * ally.HealingReceivedMultiplier();
        var share = ally.GetCurrentHealthPercentage();
        var factor = share < LowHealth ? UrgentHealFactor : share >= NearlyFull ? TopUpFactor : 1;
        return Math.Min(amount, missing) * factor;
    }

    private static float ConditionOn(Character caster, ConditionFragment condition, Character target, float plainHit)
    {
        if (condition.condition is not { } laid || target.IsDead || target.Allegiance == caster.Allegiance) return 0;
        return target.conditions.Exists(c => c.Type == laid.Type) ? 0 : ConditionWorth * plainHit;
    }

    // Damage that lands, with a kill worth more than the hit points it takes.
    private static float DamageWorth(Character target, float damage)
    {
        if (damage <= 0 || target.IsDead) return 0;
        var worth = Math.Min(damage, target.hitpoints);
        if (damage >= target.hitpoints) worth += KillWorth * target.GetAttribute(CharacterAttribute.HitPoints);
        return worth;
    }

    // The mean of the damage rule's spread after the target's defence, without critical hits or misses.
    private static float ExpectedHit(Character caster, AttackFragment hit, Character target)
    {
        var power = caster.AttackPowerMultiplier(target, hit.damageSource) * hit.AttackPower;
        var defence = Math.Max(0, target.GetAttribute(CharacterAttribute.Defense) - hit.ArmorPenetration);
        var mitigation = (float)AttackFragment.calculateDamageMitigation(defence * target.DefensePowerMultiplier(target, hit.damageSource));
        return (float)(power * (AttackFragment.MIN_DAMAGE_MULTIPLIER + AttackFragment.MAX_DAMAGE_MULTIPLIER) / 2) * (1 - mitigation);
    }

    // The best plain hit of the turn: the basic attack on its most damaged valid target, at least 1 so every worth has a scale.
    private static float BestPlainHit(Character caster, List<Character> allies, List<Character> enemies)
    {
        var best = 1f;
        if (caster.attackAction is not { } attack) return best;
        foreach (var target in attack.GetValidTargets(caster, allies, enemies))
        foreach (var fragment in attack.actionFragments)
            if (fragment is AttackFragment hit) best = Math.Max(best, ExpectedHit(caster, hit, target));
        return best;
    }

    // Whom a step lands on when the action is aimed at the target: the target itself for a step aimed by hand, the
    // caster for a step on itself, the target's neighbours too for a step in range, and otherwise every valid
    // character of a group step or the weakest of a step that picks its own.
    private List<Character> Reach(Character caster, TargetFragment? aim, Character target, List<Character> allies, List<Character> enemies)
    {
        _reach.Clear();
        switch (aim)
        {
            case null:
                _reach.Add(target);
                break;
            case TargetSelfFragment or TargetSelfIfMissingBuffTypeFragment:
                _reach.Add(caster);
                break;
            case TargetAllEnemiesFragment:
                // Aimed by hand in the game (a foe is picked to confirm), yet it lands on every foe.
                _reach.AddRange(aim.GetValidTargets(caster, allies, enemies));
                break;
            case TargetEnemiesInRangeFragment inRange:
                if (!inRange.excludeTarget) _reach.Add(target);
                foreach (var other in inRange.GetValidTargets(caster, allies, enemies))
                {
                    var distance = TargetFragment.GetRange(target, other);
                    if (distance >= 1 && distance <= inRange.range) _reach.Add(other);
                }

                break;
            default:
                if (aim.IsManualTargeted)
                {
                    if (aim.IsValidTarget(caster, target)) _reach.Add(target);
                    break;
                }

                var valid = aim.GetValidTargets(caster, allies, enemies);
                if (aim.TargetType is BattleAction.TargetingType.Enemies or BattleAction.TargetingType.Allies || aim is TargetSelfAndAlliesInRangeFragment)
                    _reach.AddRange(valid);
                else if (valid.Contains(target)) _reach.Add(target);
                else if (Weakest(valid) is { } picked) _reach.Add(picked);
                break;
        }

        // Copied: a wrapped step asks for its own reach while the caller still walks this one.
        return [.. _reach];
    }

    // Least health first, then the first in line.
    private static Character? Weakest(List<Character>? targets)
    {
        Character? weakest = null;
        if (targets == null) return null;
        foreach (var target in targets)
        {
            if (!target.isActive) continue;
            if (weakest == null || target.GetCurrentHealthPercentage() < weakest.GetCurrentHealthPercentage()) weakest = target;
        }

        return weakest;
    }
}
#endif
