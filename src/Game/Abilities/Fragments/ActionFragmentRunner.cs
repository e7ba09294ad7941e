using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>The ways the effect language runs action fragments: an action's list in one use, and a step held inside another.</summary>
public static class ActionFragmentRunner
{
    /// <summary>
    /// One use of <paramref name="fragments"/>: each step in list order hits its target list and then finishes once.
    /// A step whose <see cref="ActionFragment.targetGroup"/> an earlier step of the run had takes that list unchanged
    /// without asking its own target fragment; otherwise <paramref name="beforeTargets"/> is asked first (the use
    /// mirrors or checks counter-spells there), and false ends the run before this step. A character listed twice is
    /// hit twice.
    /// </summary>
    public static void RunList(
        IReadOnlyList<ActionFragment> fragments, Character host, bool isEcho, List<BattleState> battleStates,
        Func<ActionFragment, bool>? beforeTargets = null)
    {
        ArgumentNullException.ThrowIfNull(fragments);
        var spares = t_spares ??= new Spares();
        // A single step (a basic attack's) has no earlier step to share targets with, so it needs no table of groups.
        if (fragments.Count == 1 && beforeTargets == null)
        {
            RunSingle(fragments[0], host, isEcho, battleStates, spares);
            return;
        }

        // A use may start another inside a step, so each run takes its own table of groups.
        var targetsByGroup = spares.groupTables.Count > 0 ? spares.groupTables.Pop() : [];
        try
        {
            for (var f = 0; f < fragments.Count; f++)
            {
                var fragment = fragments[f];
                var targets = TargetsOf(targetsByGroup, fragment.targetGroup);
                if (targets == null)
                {
                    if (beforeTargets != null && !beforeTargets(fragment)) return;
                    targets = TargetsFor(fragment, spares.targetLists);
                    targetsByGroup.Add((fragment.targetGroup, targets));
                }

                Run(fragment, targets, host, isEcho, battleStates);
            }
        }
        finally
        {
            foreach (var (_, targets) in targetsByGroup) GiveBack(targets, spares.targetLists);
            targetsByGroup.Clear();
            spares.groupTables.Push(targetsByGroup);
        }
    }

    private static void RunSingle(ActionFragment fragment, Character host, bool isEcho, List<BattleState> battleStates, Spares spares)
    {
        var targets = TargetsFor(fragment, spares.targetLists);
        try
        {
            Run(fragment, targets, host, isEcho, battleStates);
        }
        finally
        {
            GiveBack(targets, spares.targetLists);
        }
    }

    private static void Run(ActionFragment fragment, List<Character> targets, Character host, bool isEcho, List<BattleState> battleStates)
    {
        foreach (var target in targets) fragment.Execute(host, target, isEcho, battleStates);
        fragment.PostExecute(host, battleStates);
    }

    // Only the runner's own lists go back; a list a target fragment answered stays its own.
    private static void GiveBack(List<Character> targets, Stack<OwnTargets> spareTargets)
    {
        if (targets is not OwnTargets own) return;
        own.Clear();
        spareTargets.Push(own);
    }

    // One thread-local look-up a run: the spare tables of groups and the spare target lists together.
    [ThreadStatic] private static Spares? t_spares;

    private sealed class Spares
    {
        public readonly Stack<List<(int group, List<Character> targets)>> groupTables = new();
        public readonly Stack<OwnTargets> targetLists = new();
    }

    // A list the runner lends for one run; never handed out beyond it.
    private sealed class OwnTargets : List<Character>;

    // No target fragment or the plain one-target kind fills a lent list instead of a new one; every other kind answers its own.
    private static List<Character> TargetsFor(ActionFragment fragment, Stack<OwnTargets> spareTargets)
    {
        var lent = spareTargets.Count > 0 ? spareTargets.Pop() : new OwnTargets();
        if (fragment.targetFragment is not { } targetFragment || targetFragment.TryExecuteInto(lent)) return lent;
        spareTargets.Push(lent);
        return targetFragment.Execute();
    }

    private static List<Character>? TargetsOf(List<(int group, List<Character> targets)> table, int group)
    {
        foreach (var (each, targets) in table)
            if (each == group) return targets;
        return null;
    }

    /// <summary>
    /// Runs <paramref name="inner"/> for <paramref name="host"/> starting from <paramref name="target"/>: its own target
    /// fragment is set from that target and the host's sides, decides whom it hits, and the step finishes once.
    /// Needs a running battle for the sides.
    /// </summary>
    public static void RunRetargeted(ActionFragment inner, Character host, Character? target, bool isEcho, List<BattleState> battleStates) =>
        RunRetargeted(inner, host, target, isEcho, battleStates, battleStates);

    /// <summary>As the re-targeted run, with the step's hits written to <paramref name="executeStates"/> and its finish to <paramref name="postExecuteStates"/>.</summary>
    public static void RunRetargeted(
        ActionFragment inner, Character host, Character? target, bool isEcho, List<BattleState> executeStates, List<BattleState> postExecuteStates)
    {
        ArgumentNullException.ThrowIfNull(inner);
        var battle = host.Battle ?? throw new InvalidOperationException("A re-targeted step needs a running battle for the sides of " + host + ".");
        if (inner.targetFragment != null)
        {
            inner.targetFragment.SetTarget(host, target, battle.GetAlliesOf(host), battle.GetEnemiesOf(host));
            foreach (var each in inner.targetFragment.Execute()) inner.Execute(host, each, isEcho, executeStates);
        }

        inner.PostExecute(host, postExecuteStates);
    }

    /// <summary>Applies <paramref name="inner"/> to <paramref name="target"/> itself and finishes it; its own target fragment is not asked.</summary>
    public static void RunDirect(ActionFragment inner, Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(inner);
        inner.Execute(host, target, isEcho, battleStates);
        inner.PostExecute(host, battleStates);
    }
}
