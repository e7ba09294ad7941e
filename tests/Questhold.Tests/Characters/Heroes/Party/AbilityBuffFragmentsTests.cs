/*
 * Checks the search that lists every buff fragment an ability can apply. The tests build abilities
 * from hand-made fragments and compare FindAbilityBuffFragments with an exact, ordered list, so
 * both membership and sequence matter. One test covers action fragments with their nested
 * branches, the other passives with and without a trigger. The two private classes at the end
 * expose an inner fragment through GetInnerFragments, the hook through which the search must reach
 * buffs held by other fragments.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Conditions;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Characters.Heroes.Party;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Heroes.Party;

/// <summary>Which buff fragments an ability can apply: what a saved buff is matched against, at the table and in the sandbox.</summary>
public sealed class AbilityBuffFragmentsTests
{
    [Fact]
    public void An_abilitys_own_buffs_come_first_then_a_saving_throws_failure_branch_its_success_branch_and_those_inside_other_fragments()
    {
        var direct = new BuffFragment();
        var onFailure = new BuffFragment();
        var onSuccess = new BuffFragment();
        var nested = new BuffFragment();
        // The plain ActionFragment beside onFailure is no buff, so it must be missing from the
        // result.
        var save = new SavingThrowFragment { failureActionFragments = [onFailure, new ActionFragment()], successActionFragments = [onSuccess] };
        var wrapper = new Holding(nested);

        Assert.Equal([direct, onFailure, onSuccess, nested], CharacterManager.FindAbilityBuffFragments(new BattleAction { actionFragments = [direct, save, wrapper] })!);
        // An ability without buffs gives null, not an empty list, and so do a null fragment list
        // and a null ability.
        Assert.Null(CharacterManager.FindAbilityBuffFragments(new BattleAction { actionFragments = [new ActionFragment()] }));
        Assert.Null(CharacterManager.FindAbilityBuffFragments(new BattleAction { actionFragments = null! }));
        Assert.Null(CharacterManager.FindAbilityBuffFragments(null));
    }

    [Fact]
    public void A_passive_with_a_trigger_gives_the_buffs_its_trigger_fires_and_those_it_holds_itself_and_one_without_a_trigger_none()
    {
        var fired = new BuffFragment();
        var triggered = new TriggerPassiveFragment { triggerFragment = new BattleFixtures.RecordingTrigger { actionFragments = [fired] } };
        // An aura's passive holds buffs of its own beside the trigger.
        var ownBuff = new BuffFragment();
        var firedToo = new BuffFragment();
        var holding = new HoldingPassive(ownBuff) { TriggerFragment = new BattleFixtures.RecordingTrigger { actionFragments = [firedToo] } };
        // This passive does hold a buff, but without a trigger that buff must not be listed.
        var untriggered = new HoldingPassive(new BuffFragment());
        var passive = BattleFixtures.Passives(triggered, untriggered, holding);
        passive.actionFragments = [];

        // Passives are read in the order given: triggered yields fired, untriggered yields
        // nothing, and holding yields its own buff before the one its trigger fires.
        Assert.Equal([fired, ownBuff, firedToo], CharacterManager.FindAbilityBuffFragments(passive)!);
        Assert.Null(CharacterManager.FindAbilityBuffFragments(BattleFixtures.Passives(untriggered)));
    }

    private sealed class Holding(BattleFragment inner) : ActionFragment
    {
        /// <summary>
        /// The inner fragment goes ahead of whatever the base class lists.
        /// </summary>
        public override List<BattleFragment> GetInnerFragments() => [inner, .. base.GetInnerFragments()];
    }

    private sealed class HoldingPassive(BattleFragment inner) : PassiveFragment
    {
        public override List<BattleFragment> GetInnerFragments() => [inner, .. base.GetInnerFragments()];
    }
}
