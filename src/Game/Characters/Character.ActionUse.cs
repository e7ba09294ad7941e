using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;

namespace Questhold.Characters;

// Running an action's fragments with its costs and counter-spells, and the saving throws against conditions.
public partial class Character
{
    private bool IsTrialBattle => Services.BattleManager?.CurrentBattleIsTrial ?? false;

    /// <summary>
    /// Runs one use of the action: pays mana (0 in a trial battle, still recorded) and charges, then runs the
    /// fragments a passive offers for it or its own, each turned around when the caster or its target reflects it;
    /// an enemy target that counter-spells stops the rest.
    /// </summary>
    public void UseAction(BattleAction battleAction, bool isEcho, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(battleAction);
        if (battleAction.ManaCost > 0)
        {
            var cost = IsTrialBattle ? 0 : (int)MathF.Round(ManaCostMultiplier() * (float)battleAction.ManaCost, MidpointRounding.ToEven);
            ChangeMana(battleAction, null, null, -cost, DamageModifier.ManaCost, battleStates);
        }

        if (battleAction.chargeCost > 0) ChangeCharges(battleAction, -battleAction.chargeCost, battleStates);
        var fragments = battleAction.actionFragments;
        if (HasModifiedFragments(battleAction.id, out var modified) && modified != null)
        {
            fragments = modified;
            AimLikeAction(battleAction, modified);
        }

        // Basic attacks and consumables are neither mirrored nor countered, so they need no check before their targets.
        var plain = !battleAction.isBasicAttack && !battleAction.IsConsumable;
        if (!plain)
        {
            ActionFragmentRunner.RunList(fragments, this, isEcho, battleStates);
            return;
        }

        RunMirroredOrCountered(fragments, isEcho, battleStates);
    }

    // An ability's run, each step's targets first checked for a mirror and a counter-spell.
    private void RunMirroredOrCountered(List<ActionFragment> fragments, bool isEcho, List<BattleState> battleStates)
    {
        // A use may start another inside a step, so each run takes its own check.
        var spares = s_spareMirrorChecks ??= new Stack<MirrorOrCounterCheck>();
        var check = spares.Count > 0 ? spares.Pop() : new MirrorOrCounterCheck();
        check.Host = this;
        check.States = battleStates;
        Character? mirroredBy;
        try
        {
            ActionFragmentRunner.RunList(fragments, this, isEcho, battleStates, check.Check);
            mirroredBy = check.MirroredBy;
        }
        finally
        {
            check.Host = null!;
            check.States = null!;
            check.MirroredBy = null;
            spares.Push(check);
        }

        if (mirroredBy == null) return;
        mirroredBy.OnMirrored(battleStates);
        foreach (var fragment in fragments) fragment.targetFragment?.UnmirrorTargets();
    }

    [ThreadStatic] private static Stack<MirrorOrCounterCheck>? s_spareMirrorChecks;

    // Before each step chooses its targets: who mirrors the run, and whether an enemy target counter-spells it.
    private sealed class MirrorOrCounterCheck
    {
        public Character Host = null!;
        public List<BattleState> States = null!;
        public Character? MirroredBy;
        public readonly Func<ActionFragment, bool> Check;

        public MirrorOrCounterCheck() => Check = Run;

        private bool Run(ActionFragment fragment)
        {
            var host = Host;
            var targetFragment = fragment.targetFragment;
            if (targetFragment == null) return true;
            if (host.MirrorAbilities(true))
            {
                if (targetFragment.MirrorTargets(States)) MirroredBy = host;
            }
            else if (targetFragment.Target is { } aimed && targetFragment.IsManualTargeted && aimed.allegiance != host.allegiance
                && aimed.MirrorAbilities(false) && targetFragment.MirrorTargets(States))
            {
                MirroredBy = aimed;
            }

            return !(targetFragment is { TargetType: BattleAction.TargetingType.EnemyTarget, Target: { } target } && target.CounterSpell(host, States));
        }
    }

    // Steps a passive puts in place of the action's were not aimed with it: they take the action's chosen target and
    // the sides it was aimed with.
    private void AimLikeAction(BattleAction battleAction, List<ActionFragment> steps)
    {
        var aimed = battleAction.actionFragments.Count > 0 ? battleAction.actionFragments[0].targetFragment : null;
        var allies = Battle?.GetAlliesOf(this) ?? aimed?.allyCharacters ?? [];
        var enemies = Battle?.GetEnemiesOf(this) ?? aimed?.enemyCharacters ?? [];
        foreach (var step in steps) step.targetFragment?.SetTarget(this, battleAction.Target, allies, enemies);
    }

    /// <summary>Saving throws against every condition that can be saved, last to first; a condition saved away is released.</summary>
    public void SaveConditions(int modifier, ActionFragment? actionFragment, Character? caster, List<BattleState> battleStates)
    {
        for (var i = conditions.Count - 1; i >= 0; i--)
        {
            if (i >= conditions.Count) continue;
            var condition = conditions[i];
            if (condition.CannotSave) continue;
            SaveCondition(condition, modifier, true, battleStates, actionFragment, caster);
            if (!condition.IsActive) DropCondition(condition, battleStates);
        }
    }

    /// <summary>
    /// One saving throw (always drawn): it succeeds when the threshold from the save difference is above the roll
    /// plus one, never in a trial battle; a success removes half the stacks, rounded up. Answers the success.
    /// </summary>
    public bool SaveCondition(Condition condition, int modifier, bool isRoundStart, List<BattleState> battleStates, ActionFragment? actionFragment, Character? caster)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var attribute = condition.SavingThrow;
        var a = condition.caster?.GetAttribute(attribute) ?? 0;
        var b = GetAttribute(attribute);
        var roll = Rng.Next(20);
        var success = SavingThrowThreshold(modifier + b - 2 - a) > roll + 1 && !IsTrialBattle;
        if (success) condition.RecoverStacks();
        var withOrigin = actionFragment != null && caster != null;
        battleStates.Add(withOrigin
            ? SavingThrowState.Pooled(actionFragment!.parent, actionFragment.name, CharacterInformation.Pooled(caster), CharacterInformation.Pooled(this), success, isRoundStart, condition.Type)
            : SavingThrowState.Pooled(CharacterInformation.Pooled(this), success, isRoundStart, condition.Type));
        OnSavingThrow(success, battleStates);
        if (success)
        {
            var left = CharacterConditionInformation.Pooled(this, condition.Type, condition.stacks);
            battleStates.Add(withOrigin
                ? RecoverConditionState.Pooled(actionFragment!.parent, actionFragment.name, CharacterInformation.Pooled(caster), left)
                : RecoverConditionState.Pooled(null, "", CharacterInformation.Pooled(this), left));
        }

        return success;
    }

    /// <summary>The saving-throw threshold for a save difference: 10 at 0, else 10 + sign(d)·ln|d| / ln 1.6.</summary>
    public static double SavingThrowThreshold(int difference) =>
        difference == 0 ? 10 : 10 + Math.Sign(difference) * Math.Log(Math.Abs(difference)) / Math.Log(1.6);
}
