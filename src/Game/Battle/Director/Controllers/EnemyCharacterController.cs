using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Battle.Director.Controllers;

/// <summary>
/// The computer player of a side: filters the usable actions of the character in turn, then draws one of what is
/// left and one of its targets from the battle's own seeded generator, so that a battle replays from its seed. It
/// knows only its own side and the other one, so it can drive either side of a battle.
/// </summary>
public class EnemyCharacterController : CharacterController
{
    /// <summary>Health share at or above which an ally is not worth healing.</summary>
    public const float HealCeiling = 0.85f;

    /// <summary>Health share at or below which a heal goes ahead of every other action.</summary>
    public const float UrgentHeal = 0.5f;

    /// <summary>Whether the controller waits for the turn's save before it chooses; set in the scene.</summary>
    public bool saveSync;

    /// <summary>The action each character of the side chose last in this battle.</summary>
    public readonly Dictionary<Character, BattleAction> lastUsedActions = [];

    public override bool SaveSync { get => saveSync; set => saveSync = value; }

    public override void Activate(Character character, ActionSelectedDelegate actionSelected)
    {
        base.Activate(character, actionSelected);
        if (!SaveSync || SaveStateInSync) SelectAction();
        else WaitSaveState(SelectAction).Forget("[EnemyController] Waiting for the turn's save");
    }

    /// <summary>Waits, testing once a frame, until the turn's save is done, then calls <paramref name="onComplete"/>.</summary>
    public async Task WaitSaveState(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        await Frames.WaitUntil(() => SaveStateInSync);
        onComplete();
    }

    public override void Release()
    {
        base.Release();
        lastUsedActions.Clear();
    }

    /// <summary>Chooses the action and target of the character in turn and hands them to the battle.</summary>
    public void SelectAction()
    {
        if (CharacterInTurn is not { } character) return;
        var allies = allyCharacters ?? [];
        var enemies = enemyCharacters ?? [];
        var candidates = new List<Candidate>();
        var priority = false;
        if (character.attackAction is { } attack)
        {
            var targets = attack.GetValidTargets(character, allies, enemies);
            if (targets.Count > 0) candidates.Add(new Candidate(attack, targets));
        }

        foreach (var ability in character.activeAbilities)
        {
            if (!character.CanActivate(ability)) continue;
            if (ability.Priority > 0) priority = true;
            var targets = ability.GetValidTargets(character, allies, enemies);
            if (targets.Count > 0) candidates.Add(new Candidate(ability, targets));
        }

        if (priority && candidates.Count >= 2)
        {
            // A stable order: equal priorities keep the order they were collected in, the attack first.
            candidates = [.. candidates.OrderBy(static c => c.Action.Priority)];
            if (candidates.Count >= 2) RemoveRepeat(character, candidates);
            candidates.RemoveRange(1, candidates.Count - 1);
        }

        if (candidates.Count == 0)
        {
            ActionSelected(null);
            return;
        }

        if (candidates.Count > 1) RemoveRepeat(character, candidates);
        candidates = TrimActions(candidates);
        if (candidates.Count == 0)
        {
            candidates = ForceEligibleAction();
            if (candidates.Count == 0)
            {
                ActionSelected(null);
                Log.Error("Enemy can't use any actions. Should not happen");
                return;
            }
        }

        var chosen = candidates[CoreBattle.rng.Next(0, candidates.Count)];
        var target = chosen.Targets[CoreBattle.rng.Next(0, chosen.Targets.Count)];
        lastUsedActions[character] = chosen.Action;
        Target = target;
        ActionSelected(chosen.Action);
    }

    /// <summary>Resurrections first, then urgent heals; otherwise drops needless buffs and a basic attack that must rest.</summary>
    public List<Candidate> TrimActions(List<Candidate> candidates)
    {
        if (CheckResurrections(ref candidates)) return candidates;
        if (CheckHeals(ref candidates)) return candidates;
        CheckBuffs(candidates);
        CheckBasicAbility(candidates);
        return candidates;
    }

    /// <summary>True, with the list replaced by them, when some candidates resurrect; runs even with one candidate.</summary>
    public static bool CheckResurrections(ref List<Candidate> candidates)
    {
        var resurrections = candidates.FindAll(static c => c.Action.actionFragments.Exists(static f => f is ResurrectFragment));
        if (resurrections.Count == 0) return false;
        candidates = resurrections;
        return true;
    }

    /// <summary>
    /// Heals aim only below <see cref="HealCeiling"/>; true, with the list replaced by them, when some heal can reach
    /// an ally at or below <see cref="UrgentHeal"/>. Needs two candidates.
    /// </summary>
    public static bool CheckHeals(ref List<Candidate> candidates)
    {
        if (candidates.Count < 2) return false;
        var urgent = new List<Candidate>();
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (!candidate.Action.actionFragments.Exists(static f => f is HealFragment)) continue;
            candidate.Targets.RemoveAll(static t => t.GetCurrentHealthPercentage() >= HealCeiling);
            if (candidate.Targets.Count == 0)
            {
                candidates.RemoveAt(i--);
                continue;
            }

            var low = candidate.Targets.FindAll(static t => t.GetCurrentHealthPercentage() <= UrgentHeal);
            if (low.Count > 0) urgent.Add(new Candidate(candidate.Action, low));
        }

        if (urgent.Count == 0) return false;
        candidates = urgent;
        return true;
    }

    /// <summary>Drops targets that already carry a candidate's buff, and a candidate left with none. Needs two candidates.</summary>
    public static void CheckBuffs(List<Candidate> candidates)
    {
        if (candidates.Count < 2) return;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            foreach (var fragment in candidate.Action.actionFragments)
            {
                if (fragment is not BuffFragment buff) continue;
                var id = buff.buff.buffId;
                candidate.Targets.RemoveAll(t => t.buffs.Exists(b => b.buffId == id));
                if (candidate.Targets.Count > 0) continue;
                candidates.RemoveAt(i--);
                break;
            }
        }
    }

    /// <summary>Drops the first basic attack that cannot be cast each turn. Needs two candidates.</summary>
    public static void CheckBasicAbility(List<Candidate> candidates)
    {
        if (candidates.Count < 2) return;
        var index = candidates.FindIndex(static c => c.Action.isBasicAttack && !c.Action.enemyCanCastEachTurn);
        if (index >= 0) candidates.RemoveAt(index);
    }

    /// <summary>The basic attack on its valid targets (a healing attack only on the hurt ones); empty without it.</summary>
    public List<Candidate> ForceEligibleAction()
    {
        var list = new List<Candidate>();
        if (CharacterInTurn is not { attackAction: { } attack } character) return list;
        var targets = attack.GetValidTargets(character, allyCharacters ?? [], enemyCharacters ?? []);
        if (targets.Count == 0) return list;
        if (attack.actionFragments.Exists(static f => f is HealFragment))
        {
            var hurt = targets.FindAll(static t => t.GetCurrentHealthPercentage() < 1f);
            if (hurt.Count > 0) targets = hurt;
        }

        list.Add(new Candidate(attack, targets));
        return list;
    }

    // An action that must rest a turn is not chosen twice in a row by the same character.
    private void RemoveRepeat(Character character, List<Candidate> candidates)
    {
        if (!lastUsedActions.TryGetValue(character, out var last) || last.enemyCanCastEachTurn) return;
        candidates.RemoveAll(c => ReferenceEquals(c.Action, last));
    }

    /// <summary>An action with the characters it may target now; the filters shorten the list in place.</summary>
    public sealed record Candidate(BattleAction Action, List<Character> Targets);
}
