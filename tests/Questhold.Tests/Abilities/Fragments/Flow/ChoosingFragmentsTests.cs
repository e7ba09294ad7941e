/*
 * Checks the fragments that choose what an action runs: a step drawn at random, an ability drawn
 * from a list, or the first step able to target the character. A test builds such a fragment,
 * binds it with Initialize and then calls Execute on a target. The inner steps write their label
 * and the target's name to a shared journal, so its entries show what ran and in which order.
 * Tests that predict a draw seed the battle generator and a reference generator alike.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Flow;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Flow;

using static BattleFixtures;
using static FlowStandIns;

public sealed class ChoosingFragmentsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the journal starts empty each time.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly Character _host = AutoBattle.Fighter("Hero", 0, CharacterAllegiance.Party);
    private readonly Character _foe = AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy);
    private readonly Character _other = AutoBattle.Fighter("Other", 2, CharacterAllegiance.Enemy);

    public ChoosingFragmentsTests()
    {
        TestGame.Start();
        AutoBattle.Battle([_host], [_foe, _other]);
    }

    public void Dispose() => TestGame.End();

    private NotingStep Noting(string label) => new(label, _journal) { targetFragment = new ScriptedTarget() };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_random_step_runs_the_one_at_the_index_the_battle_generator_draws(int seed)
    {
        // The bound must equal the number of steps below, because Next(3) only predicts the
        // battle's draw if both generators are asked for the same range.
        var expected = ReferenceGenerator(seed).Next(3);
        CoreBattle.SetRngSeed(seed);
        var step = new RandomActionFragment { actionFragments = [Noting("a"), Noting("b"), Noting("c")] };
        step.Initialize(_host, []);

        step.Execute(_host, _foe, false, []);

        Assert.Equal([new[] { "a", "b", "c" }[expected] + ":Foe"], _journal);
    }

    [Fact]
    public void An_empty_random_step_draws_nothing_and_an_empty_entry_runs_nothing()
    {
        CoreBattle.SetRngSeed(8);
        var reference = ReferenceGenerator(8);
        new RandomActionFragment().Execute(_host, _foe, false, []);
        // Both generators must still be at the same position. Had the empty step consumed a draw,
        // the battle generator would be one number ahead here.
        Assert.Equal(reference.Next(), CoreBattle.rng.Next());

        // Both entries are null, so whichever index is drawn lands on a gap.
        var gaps = new RandomActionFragment { actionFragments = [null, null] };
        gaps.Initialize(_host, []);
        gaps.Execute(_host, _foe, false, []);
        Assert.Empty(_journal);
    }

    private ActionData Ability(string label, params ActionFragment[] steps) =>
        new(new AbilityID(), battleAction: new BattleAction { id = label, name = label, actionFragments = [.. steps] });

    private ActionDataLibraryFragmentValue Pool(params ActionData[] abilities)
    {
        var pool = new ActionDataLibraryFragmentValue { name = "pool", assetReferenceActionDatas = abilities.Select(a => new AbilityReference(a)).ToList() };
        // The pool is bound here, before it is handed to the step under test as one of its values.
        pool.Initialize(_host, 1);
        return pool;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_step_from_a_list_runs_every_step_of_the_drawn_ability_in_order(int seed)
    {
        var expected = ReferenceGenerator(seed).Next(2);
        CoreBattle.SetRngSeed(seed);
        var step = new RandomActionFromListFragment { input = "pool" };
        step.Initialize(_host, [Pool(Ability("first", Noting("first1"), Noting("first2")), Ability("second", Noting("second1")))]);

        step.Execute(_host, _foe, false, []);

        // A draw of 0 runs both steps of the first ability in their listed order, and a draw of 1
        // runs the single step of the second.
        Assert.Equal(expected == 0 ? ["first1:Foe", "first2:Foe"] : ["second1:Foe"], _journal);
    }

    [Fact]
    public void Binding_a_list_step_for_its_host_leaves_the_registered_abilities_unbound()
    {
        var authored = Noting("listed");
        var ability = Ability("listed", authored);
        var step = new RandomActionFromListFragment { input = "pool" };

        step.Initialize(_host, [Pool(ability)]);

        // The step gathers a copy of the listed ability's step and binds that, so an ability
        // listed for several hosts keeps no trace of one of them.
        Assert.Null(authored.BoundHost);
        var gathered = Assert.IsType<NotingStep>(Assert.Single(step.actionFragments));
        Assert.Same(_host, gathered.BoundHost);
        Assert.Contains(gathered, step.GetInnerFragments());
    }

    [Fact]
    public void A_list_step_without_its_ability_list_fails_at_use()
    {
        var step = new RandomActionFromListFragment { input = "pool" };
        // A plain number carries the expected name but holds no abilities. Initialize accepts it,
        // and the exception comes only from Execute.
        step.Initialize(_host, [FragmentValue.WithBase("pool", 1)]);

        Assert.Throws<InvalidOperationException>(() => step.Execute(_host, _foe, false, []));
    }

    [Fact]
    public void The_first_step_that_can_target_the_character_runs_and_the_rest_are_skipped()
    {
        var refuses = new NotingStep("refuses", _journal) { targetFragment = new ScriptedTarget { Valid = [_other] } };
        var accepts = new NotingStep("accepts", _journal) { targetFragment = new ScriptedTarget { Valid = [_foe] } };
        var later = Noting("later");
        var step = new ExecuteFirstWithTargetsFragment { actionFragments = [refuses, accepts, later] };
        step.Initialize(_host, []);

        // The choice is made anew on each call. For Foe, the first step refuses and the second
        // accepts; for Hero, both refuse and the third, which has no Valid list set, runs.
        step.Execute(_host, _foe, false, []);
        step.Execute(_host, _host, false, []);

        Assert.Equal(["accepts:Foe", "later:Hero"], _journal);
    }

    [Fact]
    public void No_step_runs_when_none_can_target_the_character()
    {
        var step = new ExecuteFirstWithTargetsFragment { actionFragments = [new NotingStep("x", _journal) { targetFragment = new ScriptedTarget { Valid = [] } }] };
        step.Initialize(_host, []);

        step.Execute(_host, _foe, false, []);

        Assert.Empty(_journal);
    }
}
