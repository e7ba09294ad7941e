/*
 * Follows an aura that is carried by a buff through casting, refusal, merging, release and the
 * death of its holder. Cast copies a template, initializes the copy, which lays the aura on the
 * battlefield, and only then offers it to the holder. A refused or replaced buff has therefore
 * already laid an aura that must be taken back. The tests compare the slots of one buff's aura and
 * also the total over all slots, so a leftover from another buff is noticed.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static AuraTestKit;
using static BattleFixtures;

public sealed class AuraBuffTests : IDisposable
{
    public AuraBuffTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    // A stacking buff whose passive is an aura around its holder, cast as a buff fragment casts: a fresh copy, bound, then applied.
    private static (Buff buff, bool accepted) Cast(Character caster, Character holder, int maxStacks)
    {
        var template = new Buff
        {
            actionId = "rally", buffId = "rally",
            durationFragment = new StackDurationFragment { maxStacks = maxStacks },
            passiveFragments = [Banner()],
        };
        var buff = template.GetCopy(new BattleAction { id = "rally" });
        buff.Initialize(caster, holder, []);
        return (buff, holder.ApplyBuff(buff));
    }

    /// <summary>
    /// Expects the aura to be the buff's first passive, as Cast and its template arrange it.
    /// </summary>
    private static Aura? AuraOf(Buff buff) => ((AuraFragment)buff.passiveFragments[0]).currentAura;

    private static (CoreBattle battle, Character caster, Character holder) Field()
    {
        var caster = Monster(position: 0, side: CharacterAllegiance.Party, name: "Herald");
        // The holder stands in slot 2 and the caster in slot 0, so an aura around the wrong one
        // would cover slots 0 and 1 instead of 1 to 3.
        var holder = Monster(position: 2, side: CharacterAllegiance.Party, name: "Standard");
        var battle = AutoBattle.Battle([caster, holder], []).battle;
        return (battle, caster, holder);
    }

    [Fact]
    public void A_buff_lays_its_aura_around_the_character_it_is_cast_on_and_takes_it_away_when_released()
    {
        var (battle, caster, holder) = Field();

        var (buff, accepted) = Cast(caster, holder, 1);

        Assert.True(accepted);
        Assert.Equal("Party 1,Party 2,Party 3", Slots(battle, AuraOf(buff)));
        buff.Release([]);
        // Looks at every slot of the battle and not just the three covered ones.
        Assert.All(battle.auraEffects.Values, Assert.Empty);
    }

    [Fact]
    public void The_aura_of_a_buff_that_ends_with_its_holder_leaves_when_the_holder_dies()
    {
        var (battle, caster, holder) = Field();
        Cast(caster, holder, 1);

        holder.Die(new List<BattleState>());

        Assert.Empty(holder.buffs);
        Assert.All(battle.auraEffects.Values, Assert.Empty);
    }

    [Fact]
    public void A_refused_second_cast_leaves_only_the_first_buffs_aura()
    {
        var (battle, caster, holder) = Field();
        var (first, _) = Cast(caster, holder, 1);

        // With a maximum of one stack the second buff is turned away after it was initialized, so
        // its aura has to be removed again.
        var (second, accepted) = Cast(caster, holder, 1);

        Assert.False(accepted);
        Assert.Same(first, Assert.Single(holder.buffs));
        Assert.Equal("Party 1,Party 2,Party 3", Slots(battle, AuraOf(first)));
        Assert.Equal("", Slots(battle, AuraOf(second)));
        // Three slots with one aura each; an aura left by the refused buff would raise the sum.
        Assert.Equal(3, battle.auraEffects.Values.Sum(a => a.Count));
    }

    [Fact]
    public void A_merged_cast_takes_the_place_of_the_first_with_one_aura_only()
    {
        var (battle, caster, holder) = Field();
        var (first, _) = Cast(caster, holder, 3);

        // Room for three stacks lets the casts merge. The newer buff replaces the older in the
        // holder's list and carries both stacks, hence a Duration of 2.
        var (second, accepted) = Cast(caster, holder, 3);

        Assert.True(accepted);
        Assert.Same(second, Assert.Single(holder.buffs));
        Assert.Equal(2, second.Duration);
        // The replaced buff has to give up its slots, otherwise each slot would hold two auras.
        Assert.Equal("", Slots(battle, AuraOf(first)));
        Assert.Equal("Party 1,Party 2,Party 3", Slots(battle, AuraOf(second)));
        Assert.Equal(3, battle.auraEffects.Values.Sum(a => a.Count));
    }

    [Fact]
    public void A_buff_with_a_marking_aura_shows_the_mark()
    {
        var (_, caster, holder) = Field();
        var buff = new Buff { actionId = "mark", passiveFragments = [Banner(effect: new ForcedTargetPassiveFragment { isCasterTarget = true })] };

        // The buff is initialized but never applied, so the icon list must be ready after binding.
        // The mark sits inside the aura, so the icon has to be found through it.
        buff.Initialize(caster, holder, []);

        Assert.Equal([Buff.BuffType.MarkTarget], buff.BuffIconTypes);
        Assert.True(Buff.IsNegative(Buff.BuffType.MarkTarget));
    }
}
