using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Collections;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments;

// Firing a trigger: its chance, a drawn target when the event brought none, its effects framed in their own action
// records, and the news that it fired.
public partial class TriggerFragment
{
    /// <summary>How deep triggers may fire inside one another's effects before the next one is stopped.</summary>
    public const int MaxNestedFiring = 32;

    // Content can make triggers fire each other without end; in .NET the overflow would end the process.
    [ThreadStatic] private static int _firingDepth;

    /// <summary>The current depth of triggers firing inside one another; 0 outside any.</summary>
    public static int FiringDepth => _firingDepth;

    /// <summary>
    /// Fires the trigger: rolls its chance, runs each step on the given target or one drawn from the step's
    /// candidates, frames the effects in action records and tells both sides. Beyond the nesting cap it is logged and stopped.
    /// </summary>
    public virtual void Execute(Character host, Character? target, bool isEcho, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!RollsChance(host)) return;
        RunNested(host, () => Fire(host, target, isEcho, battleStates));
    }

    /// <summary>Whether the chance lets the trigger act: always, drawing nothing, without a chance value; else one battle draw below it.</summary>
    protected bool RollsChance(Character? host) => triggerChanceInputValue == null || (host?.Rng ?? CoreBattle.rng).NextDouble() < triggerChanceInputValue.FloatValue;

    /// <summary>Fires the trigger (<see cref="Execute"/>) and answers true, the answer of a hook whose event matched.</summary>
    protected bool Fired(Character host, Character? target, bool isEcho, List<BattleState> battleStates)
    {
        Execute(host, target, isEcho, battleStates);
        return true;
    }

    /// <summary>
    /// Runs <paramref name="body"/> one level deeper in the nesting of firings; at the cap it is logged and skipped.
    /// Answers whether it ran. Kinds whose reaction can raise their own hook again before they fire go through it too.
    /// </summary>
    protected bool RunNested(Character host, Action body)
    {
        if (_firingDepth >= MaxNestedFiring)
        {
            Log.Warning("[Battle] Trigger " + name + " of " + host.CharacterName + " stopped: triggers fired inside one another " + MaxNestedFiring + " deep");
            return false;
        }

        _firingDepth++;
        try
        {
            body();
            return true;
        }
        finally
        {
            _firingDepth--;
        }
    }

    /// <summary>The host's side list of the current battle; the host alone outside a battle.</summary>
    protected static List<Character> AlliesOf(Character host) => host.Battle?.GetAlliesOf(host) ?? [host];

    /// <summary>The other side's list of the current battle; empty outside a battle.</summary>
    protected static List<Character> EnemiesOf(Character host) => host.Battle?.GetEnemiesOf(host) ?? [];

    private void Fire(Character host, Character? target, bool isEcho, List<BattleState> battleStates)
    {
        var hostInfo = CharacterInformation.Pooled(host);
        var givenTarget = target != null ? CharacterInformation.Pooled(target) : null;
        var local = new List<BattleState>();
        var allies = AlliesOf(host);
        var enemies = EnemiesOf(host);
        var affected = false;
        foreach (var fragment in actionFragments)
        {
            var targetFragment = fragment.targetFragment;
            if (target == null)
            {
                var candidates = targetFragment?.GetValidTargets(host, allies, enemies) ?? [];
                if (candidates.Count == 0) continue;
                target = candidates.GetRandom();
            }

            targetFragment?.SetTarget(host, target, allies, enemies);
            SetValueTargets(fragment.FragmentValues ?? [], target);
            var hit = targetFragment?.Execute() ?? [];
            foreach (var character in hit) fragment.Execute(host, character, isEcho, local);
            affected |= hit.Count > 0;
            fragment.PostExecute(caster ?? host, battleStates);
        }

        if (local.Count > 0)
        {
            battleStates.Add(ActionState.Pooled(BattleStateType.StartAction, parent, name, hostInfo, givenTarget));
            battleStates.AddRange(local);
            battleStates.Add(ActionState.Pooled(BattleStateType.EndAction, parent, name, hostInfo, givenTarget));
        }

        if (!affected || parent == null) return;
        var owner = caster ?? host;
        using (var alliesNow = LentList<Character>.CopyOf(allies))
        {
            foreach (var character in alliesNow) character.ActionTriggered(owner, parent, this, isEcho, battleStates);
        }
        using (var enemiesNow = LentList<Character>.CopyOf(enemies))
        {
            foreach (var character in enemiesNow) character.ActionTriggered(owner, parent, this, isEcho, battleStates);
        }
    }
}
