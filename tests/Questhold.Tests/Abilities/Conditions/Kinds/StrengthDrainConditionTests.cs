/*
 * Checks StrengthDrainCondition, which lowers its holder's strength and, when it has a
 * buffFragment, casts that buff for the caster on each application. The tests take copies of a
 * template, bind them with Initialize and hand them to ApplyCondition, then read the recorded
 * states and the buffs and stats of the characters. They also cover what copies share with their
 * template, a drain that has no buff, and reading the condition from JSON.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Conditions.Kinds;

using static BattleFixtures;

public sealed class StrengthDrainConditionTests : IDisposable
{
    /// <summary>
    /// Copies must go on pointing to this very object as the buff's parent, so the tests compare it
    /// by reference.
    /// </summary>
    private readonly BattleAction _drainAbility = new() { id = "drain" };

    public StrengthDrainConditionTests()
    {
        TestGame.Start();
        CoreBattle.SetRngSeed(2);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Builds an unbound template. The scripted target lands the buff on exactly the characters
    /// passed in, so a test decides who receives it.
    /// </summary>
    private StrengthDrainCondition Drain(List<Character> buffed) => new()
    {
        buffFragment = new BuffFragment
        {
            parent = _drainAbility,
            name = "drained strength",
            targetFragment = new ScriptedTarget { Lands = buffed },
            buff = new Buff { actionId = "drain", buffId = "might", passiveFragments = [new ScriptedPassive { Icon = Buff.BuffType.StrengthUp }] },
        },
    };

    [Fact]
    public void Every_application_recasts_the_buff_on_the_casters_side_framed_as_the_casters_action()
    {
        var caster = Monster(side: CharacterAllegiance.Party, name: "Caster");
        var ally = Monster(side: CharacterAllegiance.Party, position: 1, name: "Ally");
        var holder = Monster(name: "Holder");
        AutoBattle.Battle([caster, ally], [holder]);
        var template = Drain([caster, ally]);
        var states = new List<BattleState>();

        foreach (var stacks in new[] { 2, 3 })
        {
            // Each round takes its own copy, because Initialize ties a condition to one caster,
            // one holder and one stack count.
            var drain = (StrengthDrainCondition)template.GetCopy();
            drain.Initialize(caster, holder, stacks, [FragmentValue.WithBase("power", 4)]);
            holder.ApplyCondition(null, caster, drain, states);
        }

        // The 2 and 3 stacks merge into one condition of 5, but the buff is still cast both times,
        // as the records below show.
        Assert.Equal(5, Assert.Single(holder.conditions).stacks);
        // Each application leaves five records: the condition, the start of the action, one buff
        // for the caster, one for the ally, and the end of the action.
        Assert.Equal(
            [BattleStateType.ApplyCondition, BattleStateType.StartAction, BattleStateType.ApplyBuff, BattleStateType.ApplyBuff, BattleStateType.EndAction,
             BattleStateType.ApplyCondition, BattleStateType.StartAction, BattleStateType.ApplyBuff, BattleStateType.ApplyBuff, BattleStateType.EndAction],
            states.Select(s => s.stateType));
        var start = (ActionState)states[1];
        Assert.Same(_drainAbility, start.action);
        Assert.Equal(caster.UniqueCharacterId, start.caster!.characterId);
        // The framing names the caster as target as well, although the drain itself landed on the
        // holder.
        Assert.Equal(caster.UniqueCharacterId, start.target!.characterId);
        Assert.Equal("drained strength", ((ActionState)states[2]).fragmentName);
        // Two casts leave each receiver with a single buff under this id, not two.
        Assert.Equal("might", Assert.Single(caster.buffs).buffId);
        Assert.Equal("might", Assert.Single(ally.buffs).buffId);
        Assert.Empty(holder.buffs);
    }

    [Fact]
    public void Copies_of_the_condition_bind_buffs_of_their_own()
    {
        var template = Drain([]);
        var first = (StrengthDrainCondition)template.GetCopy();
        var second = (StrengthDrainCondition)template.GetCopy();
        var holder = Monster();
        first.Initialize(null, holder, 1, null);

        // The buff fragment is already separate once the copy is made: second was never
        // initialized and still has its own.
        Assert.NotSame(first.buffFragment, second.buffFragment);
        Assert.NotSame(template.buffFragment, first.buffFragment);
        Assert.Same(template.buffFragment, Assert.Single(template.Fragments!));
        Assert.Same(_drainAbility, first.buffFragment!.parent);
    }

    [Fact]
    public void A_drain_without_a_buff_only_drains()
    {
        var holder = Monster();
        var states = new List<BattleState>();
        var drain = new StrengthDrainCondition();
        drain.Initialize(Monster(side: CharacterAllegiance.Party), holder, 3, null);

        holder.ApplyCondition(null, null, drain, states);

        Assert.Equal(BattleStateType.ApplyCondition, Assert.Single(states).stateType);
        // Three stacks at 5 strength each, kept as a negative bonus.
        Assert.Equal(-15, drain.PassiveStats.Strength);
        Assert.Empty(drain.Fragments!);
    }

    [Fact]
    public void A_drained_hero_loses_five_strength_per_stack()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var hero = Hero();
        // Read after the content is loaded and before the drain is applied, so the expected loss
        // of 2 × 5 = 10 holds whatever strength the hero starts with.
        var before = hero.GetStat(CharacterStat.Strength);
        var drain = new StrengthDrainCondition();
        drain.Initialize(null, hero, 2, null);

        hero.ApplyCondition(null, null, drain, []);

        Assert.Equal(before - 10, hero.GetStat(CharacterStat.Strength));
    }

    [Fact]
    public void The_buff_is_read_from_content_inside_the_condition()
    {
        // The text is read as the base class Condition, so it is the type field that has to select
        // StrengthDrainCondition, and the nested buff must be filled in along with it.
        var condition = ContentJson.Deserialize<Condition>("""
            { "type": "StrengthDrainCondition", "buffFragment": { "name": "might", "buff": { "buffId": "might" } } }
            """);

        var drain = Assert.IsType<StrengthDrainCondition>(condition);
        Assert.Equal("might", drain.buffFragment!.buff.buffId);
    }
}
