#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.DevTools.Balance;

/// <summary>
/// Plays one side of a headless battle, choosing at once inside its activation so a battle runs to its end inside its
/// start. With abilities it heals the weakest ally when one is low, else uses an ability it can pay for (one drawn from
/// the battle's generator, so a battle still replays from its seed), else attacks; it always aims at the weakest
/// valid target. Without abilities it only attacks.
/// </summary>
public sealed class BalanceAi(bool useAbilities) : CharacterController
{
    /// <summary>An ally under this share of its health is healed first.</summary>
    public const float LowHealth = 0.5f;

    private readonly List<BattleAction> _usable = [];

    /// <summary>True when the side uses its abilities; false for the basic attack alone.</summary>
    public bool UsesAbilities => useAbilities;

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        if (useAbilities && TryAbility(character, allies, enemies)) return;

        Target = Weakest(character.attackAction?.GetValidTargets(character, allies, enemies)) ?? enemies.Find(static c => c.isActive);
        ActionSelected(character.attackAction);
    }

    private bool TryAbility(Character character, List<Character> allies, List<Character> enemies)
    {
        var lowAlly = allies.Exists(static a => a.isActive && a.GetCurrentHealthPercentage() < LowHealth);
        _usable.Clear();
        BattleAction? heal = null;
        foreach (var ability in character.activeAbilities)
        {
            if (ability.isEscape || !character.CanActivate(ability)) continue;
            if (ability.GetValidTargets(character, allies, enemies).Count == 0) continue;
            if (ability.archeType == ArcheType.Healer)
            {
                heal ??= ability;
                continue;
            }

            _usable.Add(ability);
        }

        var chosen = lowAlly && heal != null ? heal : _usable.Count > 0 ? _usable[CoreBattle.rng.Next(_usable.Count)] : null;
        if (chosen == null) return false;
        Target = Weakest(chosen.GetValidTargets(character, allies, enemies));
        ActionSelected(chosen);
        return true;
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
