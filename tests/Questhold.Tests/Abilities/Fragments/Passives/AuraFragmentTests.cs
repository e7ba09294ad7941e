/*
 * Checks where an aura lies on the battlefield, whom it affects, and when it goes away. An
 * AuraFragment keeps an authored aura and a selector; binding it to a holder makes currentAura, a
 * separate copy, and puts that on the slots the selector gives in the current battle. If there is
 * no battle yet, RestoreAuras or the start of a battle lays it later. Release, death, removal or
 * the end of the battle must take it off every slot. Slots renders the covered slots as text, and
 * battle.auraEffects is the battle's own record, so the two are checked against each other.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static AuraTestKit;

public sealed class AuraFragmentTests : IDisposable
{
    public AuraFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Sorts the characters into the two sides by allegiance, so tests can pass them in any order.
    /// </summary>
    private static CoreBattle Field(params Character[] characters) => AutoBattle.Battle(
        characters.Where(c => c.Allegiance == CharacterAllegiance.Party), characters.Where(c => c.Allegiance == CharacterAllegiance.Enemy)).battle;

    /// <summary>
    /// The default range is one slot to either side: slot 2 gives 1 to 3, and slot 0 gives 0 and 1
    /// because the field's edge cuts it off. A range of 9 is cut to the slots 0 to 4. The enemies
    /// row gives the slots where foes stand, 0 and 3, and not the neighbours of slot 2.
    /// </summary>
    [Theory]
    [InlineData("allies", 2, "Party 1,Party 2,Party 3")]
    [InlineData("allies", 0, "Party 0,Party 1")]
    [InlineData("allies without self", 0, "Party 1")]
    [InlineData("allies far", 3, "Party 0,Party 1,Party 2,Party 3,Party 4")]
    [InlineData("enemies", 2, "Enemy 0,Enemy 3")]
    [InlineData("plain", 2, "")]
    public void An_aura_bound_during_a_battle_lies_on_the_slots_its_selector_gives(string selector, int slot, string expected)
    {
        // The battle comes before the holder here, so the aura is laid by the binding itself and
        // no RestoreAuras call is needed.
        var battle = Field(Monster(position: 0), Monster(position: 3));
        TargetAuraFragment chooser = selector switch
        {
            "allies" => new TargetAuraAlliesFragment(),
            "allies without self" => new TargetAuraAlliesFragment { excludeSelf = true },
            "allies far" => new TargetAuraAlliesFragment { range = 9 },
            "enemies" => new TargetAuraEnemiesFragment(),
            _ => new TargetAuraFragment(),
        };

        var banner = BannerOf(Holder(Banner(chooser), slot));

        Assert.True(banner.isActive);
        Assert.Equal(expected, Slots(battle, banner.currentAura));
    }

    [Fact]
    public void A_new_aura_passive_holds_the_allied_selector_and_a_fresh_aura()
    {
        var banner = new AuraFragment();

        // The ranges expected in the other tests rest on this default of 1.
        Assert.Equal(1, Assert.IsType<TargetAuraAlliesFragment>(banner.targetFragment).range);
        Assert.True(banner.aura.stackWithItself);
        Assert.Null(banner.aura.passiveFragment);
        Assert.True(banner.IsAura);
    }

    [Fact]
    public void The_laid_aura_is_a_frozen_copy_bound_for_the_holder_that_acts_on_whoever_stands_in_its_slots()
    {
        var beside = Monster(position: 2, side: CharacterAllegiance.Party, name: "Beside");
        var far = Monster(position: 4, side: CharacterAllegiance.Party, name: "Far");
        var facing = Monster(position: 1, name: "Facing");
        var battle = Field(beside, far, facing);
        battle.IsRunning = true;
        var authored = Banner();
        // From slot 1 the aura covers the party's slots 0 to 2. Beside at 2 is inside and Far at 4
        // is outside; Facing has the same slot number as the holder but on the other side, so
        // slots are told apart by side as well.
        var holder = Holder(authored, 1);
        var banner = BannerOf(holder);

        var effect = Assert.IsType<ScriptedPassive>(banner.currentAura!.passiveFragment);
        // There are three separate effects: the authored one, the one in the holder's copy of the
        // passive, and the one lying on the slots. Only the last is handed to the characters
        // standing there.
        Assert.NotSame(authored.aura.passiveFragment, effect);
        Assert.NotSame(banner.aura.passiveFragment, effect);
        Assert.Same(holder.passiveAbilities[0], effect.parent);
        Assert.Equal((holder, holder), effect.BoundTo);
        // This is what frozen means here: the laid effect reports that it cannot be updated.
        Assert.False(effect.Updatable);
        Assert.Contains(effect, holder.GetPassives());
        Assert.Contains(effect, beside.GetPassives());
        Assert.DoesNotContain(effect, far.GetPassives());
        Assert.DoesNotContain(effect, facing.GetPassives());
    }

    [Fact]
    public void A_marking_aura_sends_every_foe_standing_in_it_to_its_holder_until_the_holder_falls()
    {
        var ally = Monster(position: 0, side: CharacterAllegiance.Party, name: "Ally");
        var foes = new[] { Monster(position: 0, name: "Foe"), Monster(position: 3, name: "OtherFoe") };
        var battle = Field([ally, .. foes]);
        battle.IsRunning = true;
        var holder = Holder(Banner(new TargetAuraEnemiesFragment(), new ForcedTargetPassiveFragment { isCasterTarget = true }), 2);
        battle.AddCharacter(holder);
        // Kept before the holder dies, so that the same effect can be looked for in the foes'
        // passives afterwards.
        var mark = BannerOf(holder).currentAura!.passiveFragment!;

        Assert.All(foes, foe =>
        {
            // The foe is offered the ally as its target and is sent to the holder instead.
            Assert.True(foe.ForcedTarget(ally, out var target));
            Assert.Same(holder, target);
        });
        // The ally stands outside an aura that covers only foes' slots, so its own choice is left
        // alone.
        Assert.False(ally.ForcedTarget(foes[0], out _));

        holder.Die([]);

        Assert.All(foes, foe => Assert.DoesNotContain(mark, foe.GetPassives()));
        Assert.All(foes, foe => Assert.False(foe.ForcedTarget(ally, out _)));
    }

    [Theory]
    [InlineData("holder dies")]
    [InlineData("holder is removed")]
    [InlineData("battle ends for the holder")]
    [InlineData("passive is released")]
    public void The_aura_leaves_every_slot_it_lay_on_when(string what)
    {
        var holder = Holder(Banner(new TargetAuraAlliesFragment { range = 2 }), 2);
        var battle = Field(holder);
        // The holder was made before the battle, so its aura is not lying anywhere until it is
        // restored.
        holder.RestoreAuras();
        var banner = BannerOf(holder);
        // From slot 2 a range of 2 covers the whole side. Checking this first matters, because the
        // empty slots at the end would otherwise prove nothing.
        Assert.Equal("Party 0,Party 1,Party 2,Party 3,Party 4", Slots(battle, banner.currentAura));
        var log = new List<BattleState>();

        switch (what)
        {
            case "holder dies": holder.Die(log); break;
            case "holder is removed": holder.Remove(log); break;
            case "battle ends for the holder": holder.EndBattle(log); break;
            default: banner.Release(); break;
        }

        Assert.False(banner.isActive);
        Assert.Equal("", Slots(battle, banner.currentAura));
        // The first two checks ask the passive; this one asks the battle, which would still show
        // an aura the passive had lost track of.
        Assert.All(battle.auraEffects.Values, Assert.Empty);
    }

    [Fact]
    public void Restoring_lays_the_aura_again_from_where_the_holder_stands_now_and_never_twice()
    {
        var holder = Holder(Banner(), 0);
        var battle = Field(holder);
        holder.RestoreAuras();
        var banner = BannerOf(holder);
        Assert.Equal("Party 0,Party 1", Slots(battle, banner.currentAura));

        // A second restore must change nothing; an aura laid twice would show each slot twice.
        holder.RestoreAuras();
        Assert.Equal("Party 0,Party 1", Slots(battle, banner.currentAura));

        // The aura is released before the move and restored after it, so it is laid around slot 3
        // and covers 2 to 4.
        holder.ReleaseAuras();
        holder.UpdatePosition(3);
        holder.RestoreAuras();

        Assert.True(banner.isActive);
        Assert.Equal("Party 2,Party 3,Party 4", Slots(battle, banner.currentAura));
    }

    [Fact]
    public void Without_a_battle_the_aura_is_bound_but_lies_nowhere_until_a_battle_restores_it()
    {
        var holder = Holder(Banner(), 1);
        var banner = BannerOf(holder);

        Assert.NotNull(banner.currentAura);
        Assert.False(banner.isActive);
        // Restoring and releasing must both pass quietly while there is no battle, and must not
        // spoil the later restore.
        holder.RestoreAuras();
        banner.Release();
        Assert.False(banner.isActive);

        var battle = Field(holder);
        holder.RestoreAuras();

        Assert.True(banner.isActive);
        Assert.Equal("Party 0,Party 1,Party 2", Slots(battle, banner.currentAura));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_battle_that_starts_or_is_loaded_lays_the_auras_of_characters_made_before_it(bool loaded)
    {
        var holder = Holder(Banner(), 1);
        var (battle, party, enemy) = AutoBattle.Battle([holder], [Monster(position: 0)]);
        party.Hold = enemy.Hold = _ => true;

        if (loaded) battle.StartBattleFromSave(2, 7, null, 0);
        else battle.StartBattle();

        // No test code calls RestoreAuras here, so either way of starting the battle has to do it.
        Assert.Equal("Party 0,Party 1,Party 2", Slots(battle, BannerOf(holder).currentAura));
    }

    [Fact]
    public void An_aura_bound_while_an_earlier_battle_was_current_is_laid_on_the_next_battle_and_leaves_the_earlier()
    {
        // This empty battle is the current one when the holder is bound, so the aura goes there
        // although the holder never joins it.
        var earlier = Field();
        var holder = Holder(Banner(), 0);
        var banner = BannerOf(holder);
        Assert.Equal("Party 0,Party 1", Slots(earlier, banner.currentAura));

        var next = Field(holder);
        // Restoring has to clear the earlier battle as well as lay the aura on the new one; the
        // two checks below cover both halves.
        holder.RestoreAuras();

        Assert.Equal("Party 0,Party 1", Slots(next, banner.currentAura));
        Assert.Equal("", Slots(earlier, banner.currentAura));
        holder.ReleaseAuras();
        Assert.Equal("", Slots(next, banner.currentAura));
    }

    [Fact]
    public void Binding_the_aura_again_moves_it_instead_of_leaving_the_old_one_behind()
    {
        var holder = Holder(Banner(), 0);
        var bearer = Monster(position: 4, side: CharacterAllegiance.Party, name: "Bearer");
        var battle = Field(holder, bearer);
        holder.RestoreAuras();
        var banner = BannerOf(holder);
        // Binding again replaces currentAura, so the old aura has to be kept here to check that it
        // left its slots.
        var first = banner.currentAura;

        // The second argument is the character the aura surrounds: the bearer in slot 4 gives
        // slots 3 and 4, even though the holder stays the caster.
        banner.Initialize(holder, bearer, []);

        Assert.Equal("", Slots(battle, first));
        Assert.Equal("Party 3,Party 4", Slots(battle, banner.currentAura));
        // Two is exactly the number of newly covered slots, so nothing remains from the first
        // binding.
        Assert.Equal(2, battle.auraEffects.Values.Sum(a => a.Count));
    }

    [Fact]
    public void An_aura_laid_twice_on_one_slot_leaves_it_entirely()
    {
        // The fallen and the standing character share slot 1, and the selector answers once for
        // each, so the same slot is covered twice.
        var fallen = Monster(position: 1, side: CharacterAllegiance.Party, name: "Fallen", health: 0);
        var standing = Monster(position: 1, side: CharacterAllegiance.Party, name: "Standing");
        var battle = Field(fallen, standing);
        var banner = BannerOf(Holder(Banner(new TargetAuraEnemiesFragment()), 0, CharacterAllegiance.Enemy));
        Assert.Equal("Party 1,Party 1", Slots(battle, banner.currentAura));

        // Taking away only one entry per slot would leave the duplicate behind.
        banner.Release();

        Assert.Equal("", Slots(battle, banner.currentAura));
    }

    [Fact]
    public void A_copy_has_its_own_selector_and_aura_and_lays_nothing_until_bound()
    {
        var holder = Holder(Banner(), 1);
        var battle = Field(holder);
        holder.RestoreAuras();
        var banner = BannerOf(holder);
        var action = new PassiveBattleAction("copy");

        var copy = banner.GetCopy<AuraFragment>(action);

        Assert.NotSame(banner.targetFragment, copy.targetFragment);
        Assert.NotSame(banner.aura, copy.aura);
        Assert.Same(action, copy.aura.passiveFragment!.parent);
        // The source is bound and lying on the field at this point, yet the copy starts with
        // neither its current aura nor its active state.
        Assert.Null(copy.currentAura);
        Assert.False(copy.isActive);
        // Releasing the unbound copy must do nothing, and above all must not remove the aura of
        // the passive it was copied from.
        copy.Release();
        Assert.Equal("Party 0,Party 1,Party 2", Slots(battle, banner.currentAura));
    }

    [Fact]
    public void Its_inner_fragments_are_its_trigger_its_selector_then_the_aura_passive_with_its_own()
    {
        var effectStep = new ActionFragment();
        var effectTrigger = new TriggerFragment { actionFragments = [effectStep] };
        var effect = new TriggerPassiveFragment { triggerFragment = effectTrigger };
        var ownTrigger = new TriggerFragment();
        var banner = Banner(new TargetAuraEnemiesFragment(), effect);
        banner.TriggerFragment = ownTrigger;

        // The passive inside the aura is followed by its own trigger and step, so the walk goes
        // through the aura and down to the innermost step.
        Assert.Equal<BattleFragment>([ownTrigger, banner.targetFragment, effect, effectTrigger, effectStep], banner.GetInnerFragments());
    }
}
