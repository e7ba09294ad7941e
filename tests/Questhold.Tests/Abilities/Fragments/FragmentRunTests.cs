/*
 * Runs lists of battle steps through ActionFragmentRunner and checks who is hit, in what order,
 * and when a step's own target fragment is consulted. Recording steps and the nesting step write
 * to one journal, so a single list comparison proves both the targets and the order. The later
 * tests leave the runner and call TryExecuteInto and Execute on target fragments directly, because
 * both calls have to pick the same characters. xUnit builds a new instance for each test case, so
 * the journal and the characters start fresh while the constructor and Dispose bracket the case
 * with TestGame.
 */
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class FragmentRunTests : IDisposable
{
    /// <summary>
    /// Holds "label:character" for each landing and "label:done" when a step finishes, in the order
    /// they happen.
    /// </summary>
    private readonly List<string> _journal = [];
    /// <summary>
    /// Field initializers run before the constructor body, so these four characters are created
    /// before TestGame.Start is called.
    /// </summary>
    private readonly Character _host = Monster(name: "Host", side: CharacterAllegiance.Party);
    private readonly Character _a = Monster(name: "A");
    private readonly Character _b = Monster(name: "B");
    private readonly Character _c = Monster(name: "C");

    public FragmentRunTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Builds a recording step whose scripted target names the given characters. With no characters
    /// the step still has a target fragment, but one that lands on nobody.
    /// </summary>
    private RecordingStep Step(string label, int group, params Character[] lands) =>
        new(label, _journal) { targetGroup = group, targetFragment = new ScriptedTarget { Lands = [.. lands] } };

    [Fact]
    public void A_step_of_an_earlier_group_takes_that_groups_list_without_asking_its_own_target_fragment()
    {
        var first = Step("hit", 0, _a, _b);
        // This step names C but shares group 0 with the first, so C must never show up in the
        // journal.
        var second = Step("burn", 0, _c);

        ActionFragmentRunner.RunList([first, second], _host, false, []);

        Assert.Equal(["hit:A", "hit:B", "hit:done", "burn:A", "burn:B", "burn:done"], _journal);
        // Zero proves the fragment was not asked at all; the journal alone could not tell that
        // from an answer that was asked for and dropped.
        Assert.Equal(0, ((ScriptedTarget)second.targetFragment!).Executed);
    }

    [Fact]
    public void A_reused_list_still_holds_the_characters_an_earlier_step_killed()
    {
        // No targetGroup is set here. The expected "after:A" relies on the default group being the
        // same group 0 that the next step uses.
        var killer = new KillingStep { targetFragment = new ScriptedTarget { Lands = [_a] } };
        var after = Step("after", 0, _b);

        ActionFragmentRunner.RunList([killer, after], _host, false, []);

        Assert.True(_a.IsDead);
        // A is dead by now and is still hit, while B, the second step's own choice, is not: the
        // list is reused as it was first chosen, without a new check for the living.
        Assert.Equal(["after:A", "after:done"], _journal);
    }

    [Fact]
    public void Steps_of_other_groups_choose_their_own_targets()
    {
        // The groups run 0, 1, 0. The third step lands on A and not on C, so the list of group 0
        // has to survive the group 1 step between them.
        ActionFragmentRunner.RunList([Step("one", 0, _a), Step("two", 1, _b), Step("three", 0, _c)], _host, false, []);
        Assert.Equal(["one:A", "one:done", "two:B", "two:done", "three:A", "three:done"], _journal);
    }

    [Fact]
    public void A_character_listed_twice_is_hit_twice_and_the_step_finishes_once()
    {
        // The duplicate is kept, giving two landings, while the finishing call comes once per step
        // and not once per landing.
        ActionFragmentRunner.RunList([Step("hit", 0, _a, _a)], _host, false, []);
        Assert.Equal(["hit:A", "hit:A", "hit:done"], _journal);
    }

    [Fact]
    public void A_step_without_targets_still_finishes_once()
    {
        // Covers two ways to have nobody to hit: a target fragment that answers an empty list, and
        // a step that is given no target fragment.
        ActionFragmentRunner.RunList([Step("hit", 0), new RecordingStep("bare", _journal)], _host, false, []);
        Assert.Equal(["hit:done", "bare:done"], _journal);
    }

    [Fact]
    public void The_use_may_end_the_run_before_a_step_that_chooses_its_targets()
    {
        var asked = new List<ActionFragment>();
        var first = Step("one", 0, _a);
        // Its scripted list is empty, so "two:A" in the journal can only come from the list of
        // group 0 chosen by the first step.
        var reused = Step("two", 0);
        var stopped = Step("three", 1, _b);

        // The callback is asked only before a step that must choose targets, so the reusing step
        // is missing from the asked list. Returning false for "three" ends the whole run: "four"
        // is neither asked about nor executed.
        ActionFragmentRunner.RunList([first, reused, stopped, Step("four", 2, _c)], _host, false, [], f =>
        {
            asked.Add(f);
            return f != stopped;
        });

        Assert.Equal([first, stopped], asked);
        Assert.Equal(["one:A", "one:done", "two:A", "two:done"], _journal);
    }

    [Fact]
    public void A_direct_run_hits_the_given_target_and_a_retargeted_run_lets_the_inner_target_fragment_decide()
    {
        // The host stands in a real battle because the retargeted run hands that battle's own hero
        // and enemy lists to the target fragment, which is checked by reference below.
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        battle.AddCharacter(_host);
        battle.AddCharacter(_a);
        // The scripted answer is C, which neither run is given as its target, so the journal shows
        // which run listened to the fragment.
        var inner = new RecordingStep("inner", _journal) { targetFragment = new ScriptedTarget { Lands = [_c] } };

        // The direct run lands on A and ignores the fragment; the retargeted run passes B in as
        // the target, yet lands on C because the fragment decides. Hence Executed is 1 after both
        // runs.
        ActionFragmentRunner.RunDirect(inner, _host, _a, false, []);
        ActionFragmentRunner.RunRetargeted(inner, _host, _b, false, []);

        var target = (ScriptedTarget)inner.targetFragment!;
        Assert.Equal(["inner:A", "inner:done", "inner:C", "inner:done"], _journal);
        Assert.Same(_b, target.Target);
        Assert.Same(battle.heroCharacters, target.allyCharacters);
        Assert.Same(battle.enemyCharacters, target.enemyCharacters);
        Assert.Equal(1, target.Executed);
    }

    [Fact]
    public void Plain_one_target_steps_keep_their_targets_through_a_run_started_inside_a_step_and_leave_none_behind()
    {
        var inner = new RecordingStep("inner", _journal) { targetFragment = Plain(_b) };
        var outer = new NestingStep(inner, _journal) { targetFragment = Plain(_a) };
        // It shares group 0 with the outer step and names C. Landing on A shows that the inner
        // run, which filled a list with B, did not disturb the outer run's list.
        var again = Step("again", 0, _c);

        ActionFragmentRunner.RunList([outer, again], _host, false, []);
        // This fragment never had a target set. Only "nobody:done" may follow, so characters from
        // the run before must not leak into this one.
        ActionFragmentRunner.RunList([new RecordingStep("nobody", _journal) { targetFragment = new TargetFragment() }], _host, false, []);

        Assert.Equal(["outer:A", "inner:B", "inner:done", "outer:done", "again:A", "again:done", "nobody:done"], _journal);
    }

    [Fact]
    public void Only_the_plain_one_target_kind_fills_a_given_list()
    {
        // The list starts with C so that the final comparison also shows that filling appends and
        // does not clear.
        var into = new List<Character> { _c };

        Assert.True(Plain(_a).TryExecuteInto(into));
        // True means the list was handled, not that someone was added: with no target set, the
        // call succeeds and adds nobody. False, as on the scripted kind, leaves the list untouched
        // and the caller has to use Execute.
        Assert.True(new TargetFragment().TryExecuteInto(into));
        Assert.False(new ScriptedTarget { Lands = [_b] }.TryExecuteInto(into));
        Assert.Equal([_c, _a], into);
        Assert.Equal([_a], Plain(_a).Execute());
    }

    /// <summary>
    /// Each row pairs a kind with a situation number explained above the test. Situation 4 is
    /// listed only for the whole-side kinds, and the right-to-left kind skips situations 2 and 3.
    /// </summary>
    public static TheoryData<string, int> OwnListKinds => new()
    {
        { "enemy", 0 }, { "enemy", 1 }, { "enemy", 2 }, { "enemy", 3 },
        { "self", 0 }, { "self", 1 }, { "self", 2 }, { "self", 3 },
        { "allies", 0 }, { "allies", 1 }, { "allies", 2 }, { "allies", 3 }, { "allies", 4 },
        { "all enemies", 0 }, { "all enemies", 1 }, { "all enemies", 2 }, { "all enemies", 3 }, { "all enemies", 4 },
        { "all enemies from the right", 0 }, { "all enemies from the right", 1 }, { "all enemies from the right", 4 },
        { "ally", 0 }, { "ally", 1 }, { "ally", 2 }, { "ally", 3 },
    };

    // Situation: 0 a living foe, 1 a dead foe, 2 a friend of the host, 3 an inactive host (which the self and allies
    // kinds mind), 4 a minimum of targets above the side's size (which only the kinds of a whole side have).
    [Theory]
    [MemberData(nameof(OwnListKinds))]
    public void The_enemy_self_ally_and_whole_side_kinds_fill_a_given_list_with_whom_they_would_answer(string kind, int situation)
    {
        var friend = Monster(name: "Friend", side: CharacterAllegiance.Party);
        var target = situation == 2 ? friend : _a;
        // Death and inactivity are applied before the fragment gets its target and sides, and the
        // dead A stays in the enemy list passed in. Leaving such characters out is therefore the
        // fragment's own work.
        if (situation == 1) _a.Die([]);
        if (situation == 3) _host.isActive = false;
        // The default arm serves "allies", so a new kind needs its own arm or it would be tested
        // as the allies kind.
        TargetFragment fragment = kind switch
        {
            "enemy" => new Questhold.Abilities.Fragments.Targets.TargetEnemyFragment(),
            "self" => new Questhold.Abilities.Fragments.Targets.TargetSelfFragment(),
            "all enemies" => new Questhold.Abilities.Fragments.Targets.TargetAllEnemiesFragment(),
            "all enemies from the right" => new Questhold.Abilities.Fragments.Targets.TargetAllEnemiesFragment { rightToLeft = true },
            "ally" => new Questhold.Abilities.Fragments.Targets.TargetAllyFragment(),
            _ => new Questhold.Abilities.Fragments.Targets.TargetAllAlliesFragment(),
        };
        if (situation == 4)
        {
            // Each side passed in below has two members, so a minimum of 3 cannot be met and the
            // answer has to be empty.
            fragment.MinimumTargets = 3;
            fragment.AppliesOnlyToEnemies = false;
        }

        fragment.SetTarget(_host, target, [_host, friend], [_a, _b]);
        var into = new List<Character> { _c };

        Assert.True(fragment.TryExecuteInto(into));
        // This general check holds in every situation: the filled list is the old content followed
        // by exactly what Execute answers. The checks after it pin the actual characters, since
        // both calls could otherwise be wrong in the same way.
        Assert.Equal([_c, .. fragment.Execute()], into);
        if (situation == 0)
        {
            Character[] expected = kind switch
            {
                "allies" => [_c, _host, friend],
                "all enemies" => [_c, _a, _b],
                "all enemies from the right" => [_c, _b, _a],
                "ally" => [_c],
                _ => [_c, kind == "enemy" ? _a : _host],
            };
            Assert.Equal(expected, into);
        }

        // The prefix matches both directions. With A dead only B is left, so the order no longer
        // matters.
        if (situation == 1 && kind.StartsWith("all enemies", StringComparison.Ordinal)) Assert.Equal([_c, _b], into);
        if (situation == 2 && kind == "ally") Assert.Equal([_c, friend], into);
        // An inactive host drops out of both answers: self finds nobody, and allies keeps only the
        // friend.
        if (situation == 3 && kind is "self" or "allies") Assert.Equal(kind == "allies" ? [_c, friend] : [_c], into);
        if (situation == 4) Assert.Equal([_c], into);
    }

    [Fact]
    public void Kinds_built_on_a_kind_that_fills_a_given_list_answer_their_own_list()
    {
        // A derived kind may choose differently from its base, so it must not pass for one that
        // fills a list. It answers false, leaves the list empty, and its choice is still available
        // from Execute.
        var derived = new Questhold.Abilities.Fragments.Targets.TargetEnemyMostDamagedFragment();
        derived.SetTarget(_host, _a, [_host], [_a]);
        var into = new List<Character>();

        Assert.False(derived.TryExecuteInto(into));
        Assert.False(new OwnSelf().TryExecuteInto(into));
        Assert.False(new Questhold.Abilities.Fragments.Targets.TargetEnemiesInLine().TryExecuteInto(into));
        Assert.False(new Questhold.Abilities.Fragments.Targets.TargetAllyOfTypeFragment().TryExecuteInto(into));
        Assert.Empty(into);
        Assert.Equal([_a], derived.Execute());
    }

    /// <summary>
    /// Overrides nothing, so being derived from a filling kind is by itself enough to be refused.
    /// </summary>
    private sealed class OwnSelf : Questhold.Abilities.Fragments.Targets.TargetSelfFragment;

    /// <summary>
    /// Uses the base TargetFragment itself, since that kind fills a given list; both sides are
    /// empty because it answers with the target alone.
    /// </summary>
    private TargetFragment Plain(Character target)
    {
        var fragment = new TargetFragment();
        fragment.SetTarget(_host, target, [], []);
        return fragment;
    }

    // Starts a run of its own inner step on every target it lands on.
    private sealed class NestingStep(ActionFragment inner, List<string> journal) : ActionFragment
    {
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
        {
            journal.Add("outer:" + target.CharacterName);
            // The inner run starts while the outer run is still working through its targets, so
            // "inner:done" comes before "outer:done".
            ActionFragmentRunner.RunList([inner], host, isEcho, battleStates);
        }

        public override void PostExecute(Character host, List<BattleState> battleStates) => journal.Add("outer:done");
    }

    private sealed class KillingStep : ActionFragment
    {
        /// <summary>
        /// Sets the hit points directly and never calls Die, so IsDead has to follow from the hit
        /// points alone.
        /// </summary>
        public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) => target.hitpoints = 0;
    }
}
