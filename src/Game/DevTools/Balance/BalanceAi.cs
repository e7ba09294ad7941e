#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.DevTools.Balance;

/// <summary>
/// Plays one side of a headless battle, choosing at once inside its activation so a battle runs to its end inside its
/// start. With abilities it heals the weakest ally when one is low, else uses an ability it can pay for (one drawn from
/// the battle's generator, so a battle still replays from its seed; a buff only on a target that lacks it), else
/// attacks; it always aims at the weakest valid target. Without abilities it only attacks. Enemies keep the game's repeat rule: an ability that cannot be cast
/// each turn is not chosen by the same enemy twice in a row.
/// </summary>
public sealed class BalanceAi(bool useAbilities) : CharacterController
{
    /// <summary>An ally under this share of its health is healed first.</summary>
    public const float LowHealth = 0.5f;

    private readonly List<BattleAction> _usable = [];
    private readonly Dictionary<Character, BattleAction> _lastUsed = [];

    /// <summary>True when the side uses its abilities; false for the basic attack alone.</summary>
    public bool UsesAbilities => useAbilities;

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        if (useAbilities && TryAbility(character, allies, enemies)) return;

        Target = Weakest(character.attackAction?.GetValidTargets(character, allies, enemies)) ?? enemies.Find(static c => c.isActive);
        Chose(character, character.attackAction);
    }

    public override void Release()
    {
        base.Release();
        _lastUsed.Clear();
    }

    private void Chose(Character character, BattleAction? action)
    {
        if (action != null) _lastUsed[character] = action;
        ActionSelected(action);
    }

    private bool RepeatRuleForbids(Character character, BattleAction ability) =>
        character.Allegiance == CharacterAllegiance.Enemy && !ability.enemyCanCastEachTurn
        && _lastUsed.TryGetValue(character, out var last) && ReferenceEquals(last, ability);

    private bool TryAbility(Character character, List<Character> allies, List<Character> enemies)
    {
        var lowAlly = allies.Exists(static a => a.isActive && a.GetCurrentHealthPercentage() < LowHealth);
        _usable.Clear();
        BattleAction? heal = null;
        foreach (var ability in character.activeAbilities)
        {
            if (ability.isEscape || !character.CanActivate(ability) || RepeatRuleForbids(character, ability)) continue;
            if (Targets(ability, character, allies, enemies).Count == 0) continue;
            if (ability.archeType == ArcheType.Healer)
            {
                heal ??= ability;
                continue;
            }

            _usable.Add(ability);
        }

        var chosen = lowAlly && heal != null ? heal : _usable.Count > 0 ? _usable[CoreBattle.rng.Next(_usable.Count)] : null;
        if (chosen == null) return false;
        Target = Weakest(Targets(chosen, character, allies, enemies));
        Chose(character, chosen);
        return true;
    }

    // The ability's valid targets; for an ability that only casts buffs, those still lacking one of them, so a buff is
    // not cast again on a target that holds it (a turn spent for nothing).
    private static List<Character> Targets(BattleAction ability, Character character, List<Character> allies, List<Character> enemies)
    {
        var targets = ability.GetValidTargets(character, allies, enemies);
        if (ability.actionFragments is not { Count: > 0 } fragments || !fragments.TrueForAll(static f => f is BuffFragment)) return targets;
        return targets.FindAll(t => fragments.Exists(f => !t.buffs.Exists(b => b.buffId == ((BuffFragment)f).buff.buffId)));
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
