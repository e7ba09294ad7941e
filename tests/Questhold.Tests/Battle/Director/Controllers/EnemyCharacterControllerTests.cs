/*
 * Checks how the enemy controller narrows a caster's actions to one and then picks its target. The
 * constructor replaces the static CoreBattle.rng with a generator that records each requested
 * range and can be told its answers, and Dispose puts the earlier one back. Tests of the whole
 * path set up _caster, call Choose and read _chosen. Tests of a single rule build candidate lists
 * and pass them to TrimActions, CheckBuffs or CheckBasicAbility. The last test plays two complete
 * battles and compares their records.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.BattleFixtures;

namespace Questhold.Tests.Battle.Director.Controllers;

public sealed class EnemyCharacterControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the generator that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly Random _before = CoreBattle.rng;
    private readonly CountingRandom _rng = new(5);
    private readonly EnemyCharacterController _controller = new();
    private readonly Character _caster = Fighter("caster", 0, CharacterAllegiance.Enemy);
    private readonly List<Character> _side = [];
    private readonly List<Character> _foes = [Fighter("hero a", 0, CharacterAllegiance.Party), Fighter("hero b", 1, CharacterAllegiance.Party)];
    /// <summary>
    /// Gets one entry per callback, including a callback that brings neither target nor action, so
    /// Single() also proves the controller answered just once.
    /// </summary>
    private readonly List<(Character? Target, BattleAction? Action)> _chosen = [];

    public EnemyCharacterControllerTests()
    {
        // The field is static, so the replacement outlives this instance unless Dispose restores
        // it.
        CoreBattle.rng = _rng;
        _side.Add(_caster);
        _controller.Initialize(CharacterAllegiance.Enemy, _side, _foes);
    }

    public void Dispose() => CoreBattle.rng = _before;

    [Fact]
    public void One_candidate_takes_the_first_draw_and_then_its_target_draw_exactly_two_draws()
    {
        _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        // The first answer picks candidate 0 out of one, the second picks target 1 out of two,
        // which is hero b. The upper bound is exclusive, so the ranges asked for are (0, 1) and
        // (0, 2). Even a single candidate costs a draw, and dropping that draw would shift every
        // later result of a seeded battle.
        _rng.Answers.Enqueue(0);
        _rng.Answers.Enqueue(1);

        Choose();

        Assert.Equal([(0, 1), (0, 2)], _rng.Asked);
        Assert.Equal((_foes[1], _caster.attackAction), _chosen.Single());
        Assert.Same(_caster.attackAction, _controller.lastUsedActions[_caster]);
    }

    [Fact]
    public void An_attack_that_must_rest_gives_way_to_the_ability_and_the_ability_to_the_attack_the_turn_after()
    {
        var attack = _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        var ability = Aimed("fire", at: _foes);
        _caster.activeAbilities = [ability];
        // Marks the attack as just used, and since it may not be cast each turn, the first choice
        // falls to the ability. That choice becomes the last used action in turn, which frees the
        // attack for the second one.
        _controller.lastUsedActions[_caster] = attack;

        Choose();
        Choose();

        Assert.Equal([ability, attack], _chosen.Select(static c => c.Action));
    }

    /// <summary>
    /// With the attack, the candidates have priorities 0 and 2, so the attack's plain 0 wins as the
    /// lowest number. Without it they have 2 and 1, and "first" wins although it stands second in
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(true, "attack")]
    [InlineData(false, "first")]
    public void The_lowest_priority_wins_when_any_ability_has_one(bool withAttack, string expected)
    {
        if (withAttack) _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        _caster.activeAbilities = [Aimed("second", at: _foes, priority: 2), Aimed("first", at: _foes, priority: 1)];
        if (withAttack) _caster.activeAbilities.RemoveAt(1);

        Choose();

        Assert.Equal(expected, _chosen.Single().Action!.id);
        // One draw for the remaining candidate and one for its target: the priority rule itself
        // draws nothing.
        Assert.Equal(2, _rng.Asked.Count);
    }

    [Fact]
    public void A_healer_heals_the_ally_at_forty_percent_ahead_of_every_other_action()
    {
        // Maximum hit points are 100, so these numbers are percentages as well.
        var (high, low) = (Ally(90), Ally(40));
        var heal = Aimed("heal", at: [high, low], steps: new HealFragment());
        _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        _caster.activeAbilities = [Aimed("fire", at: _foes), heal];

        var left = Trimmed(Candidates());

        // The heal pushes out both attack and fire, and its own target list shrinks from two
        // allies to the one at 40.
        var only = Assert.Single(left);
        Assert.Same(heal, only.Action);
        Assert.Equal([low], only.Targets);
    }

    [Fact]
    public void At_ninety_and_sixty_percent_the_heal_stays_a_candidate_on_the_sixty_percent_ally_only()
    {
        var (high, mid) = (Ally(90), Ally(60));
        var heal = Aimed("heal", at: [high, mid], steps: new HealFragment());
        // The attack is castable each turn because a basic attack without that flag is removed
        // once there are two candidates, which would hide what the heal rule does here.
        _caster.attackAction = Aimed("attack", basic: true, at: _foes, eachTurn: true);
        _caster.activeAbilities = [heal];

        var left = Trimmed(Candidates());

        // Trimming keeps the order in which Candidates lists the actions, attack first, so index 1
        // below is the heal.
        Assert.Equal(["attack", "heal"], left.Select(static c => c.Action.id));
        Assert.Equal([mid], left[1].Targets);
    }

    [Fact]
    public void A_buff_every_target_carries_is_dropped_and_a_candidate_of_two_buffs_is_dropped_once()
    {
        var carrier = Ally(100);
        // This is a different Buff object from the one Buffing creates, so the rule has to match
        // on buffId and not on the instance.
        carrier.buffs.Add(new Buff { buffId = "shield" });
        // Both steps carry a buff the target already has. If the candidate were removed once per
        // step, the second removal could hit its neighbour "other", which the expected list would
        // reveal.
        var twice = Aimed("twice", at: [carrier], steps: [Buffing("shield"), Buffing("shield")]);
        var other = Aimed("other", at: [carrier], steps: Buffing("haste"));
        var attack = Aimed("attack", at: _foes);
        var list = new List<EnemyCharacterController.Candidate> { new(twice, [carrier]), new(other, [carrier]), new(attack, [.. _foes]) };

        // Changes the list in place, so the assertions read the same list again.
        EnemyCharacterController.CheckBuffs(list);

        Assert.Equal(["other", "attack"], list.Select(static c => c.Action.id));
        Assert.Equal([carrier], list[0].Targets);
    }

    /// <summary>
    /// Both rows start from the same two candidates and differ only in enemyCanCastEachTurn, so the
    /// flag alone decides whether the basic attack survives.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "fire" })]
    [InlineData(true, new[] { "attack", "fire" })]
    public void With_two_candidates_a_basic_attack_that_cannot_be_cast_each_turn_is_removed(bool eachTurn, string[] expected)
    {
        var list = new List<EnemyCharacterController.Candidate>
        {
            new(Aimed("attack", basic: true, at: _foes, eachTurn: eachTurn), [.. _foes]), new(Aimed("fire", at: _foes), [.. _foes]),
        };

        EnemyCharacterController.CheckBasicAbility(list);

        Assert.Equal(expected, list.Select(static c => c.Action.id));
    }

    [Fact]
    public void A_valid_resurrection_always_wins()
    {
        // Zero hit points make this ally a fallen one, the target the resurrection is aimed at.
        var fallen = Ally(0);
        _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        _caster.activeAbilities = [Aimed("fire", at: _foes), Aimed("raise", at: [fallen], steps: new ResurrectFragment())];

        Choose();

        Assert.Equal(("raise", fallen), (_chosen.Single().Action!.id, _chosen.Single().Target));
    }

    [Fact]
    public void A_resurrection_loses_when_the_priority_rule_has_left_a_single_other_candidate()
    {
        var fallen = Ally(0);
        _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        // Priority 1 switches the priority rule on, and the attack's 0 beats it. The resurrection
        // is therefore gone before its own precedence can count, unlike in the test above, where
        // all priorities are 0.
        _caster.activeAbilities = [Aimed("raise", at: [fallen], priority: 1, steps: new ResurrectFragment())];

        Choose();

        Assert.Equal("attack", _chosen.Single().Action!.id);
    }

    [Fact]
    public void With_every_candidate_filtered_out_the_forced_attack_is_used()
    {
        var carrier = Ally(100);
        carrier.buffs.Add(new Buff { buffId = "shield" });
        var attack = _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        _caster.activeAbilities = [Aimed("a", at: [carrier], steps: Buffing("shield")), Aimed("b", at: [carrier], steps: Buffing("shield"))];
        // Closes the last way out: both abilities would only renew a shield the carrier has, and
        // the attack has to rest. The controller then falls back on the attack in spite of the
        // rest, still with one draw for the action and one for the target.
        _controller.lastUsedActions[_caster] = attack;

        Choose();

        Assert.Same(attack, _chosen.Single().Action);
        Assert.Equal(2, _rng.Asked.Count);
    }

    [Fact]
    public void Without_any_action_left_nothing_is_handed_over_and_the_fault_is_logged()
    {
        var carrier = Ally(100);
        carrier.buffs.Add(new Buff { buffId = "shield" });
        _caster.attackAction = null;
        _caster.activeAbilities = [Aimed("a", at: [carrier], steps: Buffing("shield")), Aimed("b", at: [carrier], steps: Buffing("shield"))];
        using var log = LogCapture.Start();

        Choose();

        // The callback still comes, with null for both target and action, so a caller waiting for
        // the enemy's choice is not left hanging.
        Assert.Equal((null, null), _chosen.Single());
        Assert.True(log.Contains(LogLevel.Error, "Enemy can't use any actions. Should not happen"));
        Assert.Empty(_rng.Asked);
    }

    [Fact]
    public void A_healing_attack_is_forced_only_on_the_hurt()
    {
        var (full, hurt) = (Ally(100), Ally(70));
        _caster.attackAction = Aimed("mend", basic: true, at: [full, hurt], steps: new HealFragment());
        // ForceEligibleAction takes no arguments, so the caster has to be made known through
        // Activate first. The choice made on the way is ignored.
        _controller.Activate(_caster, static (_, _, _, _) => { });

        var forced = Assert.Single(_controller.ForceEligibleAction());

        Assert.Equal([hurt], forced.Targets);
    }

    [Fact]
    public void With_save_sync_the_controller_waits_frame_by_frame_for_the_turns_save()
    {
        var loop = new TestLoop();
        _caster.attackAction = Aimed("attack", basic: true, at: _foes);
        _controller.saveSync = true;
        // Running inside the loop ties the controller's waiting to Step, so the test decides when
        // a frame passes. Without saveSync the choice is made before Activate returns, which the
        // other tests rely on.
        loop.Run(() =>
        {
            Choose();
            return Task.CompletedTask;
        });
        loop.Step(frames: 3);
        // Three frames pass without the flag and nothing may be chosen; once it is set, a single
        // frame is enough.
        Assert.Empty(_chosen);

        _controller.SaveStateInSync = true;
        loop.Step();

        Assert.Single(_chosen);
    }

    [Fact]
    public void A_battle_with_the_enemy_controller_on_both_sides_replays_identically_from_its_seed()
    {
        static List<string> Play()
        {
            // Seeding at the start of each run is what makes the two runs comparable, since the
            // generator is static and the first battle leaves it advanced.
            CoreBattle.SetRngSeed(31);
            var battle = new CoreBattle();
            battle.SetPlayfieldSize(5, 5);
            battle.SetCharacterController(CharacterAllegiance.Party, new EnemyCharacterController());
            battle.SetCharacterController(CharacterAllegiance.Enemy, new EnemyCharacterController());
            for (var i = 0; i < 3; i++)
            {
                battle.AddCharacter(AutoBattle.Fighter("hero " + i, i, CharacterAllegiance.Party, health: 60));
                battle.AddCharacter(AutoBattle.Fighter("foe " + i, i, CharacterAllegiance.Enemy, health: 60));
            }

            battle.StartBattle();
            return Texts(battle.battleStateStack.battleStack);
        }

        // Takes the counting generator out before the battles; Dispose still restores the one from
        // before the test.
        CoreBattle.rng = new Random(1);
        var first = Play();
        var second = Play();

        // Guards the comparison below, since two battles that broke off early, or two empty
        // records, would be equal as well.
        Assert.Contains(first, static s => s.Contains("EndBattle", StringComparison.Ordinal));
        Assert.Equal(first, second);
    }

    private void Choose() => _controller.Activate(_caster, (_, target, action, _) => _chosen.Add((target, action)));

    /// <summary>
    /// Lists the attack first and then the abilities in their order, each with its valid targets
    /// and before any rule has been applied. A missing attack is skipped.
    /// </summary>
    private List<EnemyCharacterController.Candidate> Candidates()
    {
        var list = new List<EnemyCharacterController.Candidate>();
        foreach (var action in new[] { _caster.attackAction }.Concat(_caster.activeAbilities))
            if (action != null) list.Add(new(action, action.GetValidTargets(_caster, _side, _foes)));
        return list;
    }

    private List<EnemyCharacterController.Candidate> Trimmed(List<EnemyCharacterController.Candidate> list)
    {
        // TrimActions is not given the caster, so Activate has to run first. Its callback does
        // nothing, which keeps _chosen empty.
        _controller.Activate(_caster, static (_, _, _, _) => { });
        return _controller.TrimActions(list);
    }

    private Character Ally(int health)
    {
        // The caster sits at 0, so the first ally gets position 1 and the next one 2. The position
        // must be read before the ally joins the list.
        var ally = Monster(MonsterData(hitPoints: 100), position: _side.Count, health: health);
        ally.isActive = true;
        _side.Add(ally);
        return ally;
    }

    private static Character Fighter(string name, int position, CharacterAllegiance side)
    {
        var character = Monster(MonsterData(hitPoints: 100), position: position, side: side, name: name);
        character.isActive = true;
        return character;
    }

    private static BuffFragment Buffing(string id) => new() { buff = new Buff { buffId = id } };

    // An action whose every step may aim only at the given characters.
    private static BattleAction Aimed(string id, IEnumerable<Character> at, bool basic = false, int priority = 0, bool eachTurn = false, params ActionFragment[] steps)
    {
        // Copies the characters into one set that all steps of the action share.
        var valid = at.ToHashSet();
        // An action without steps becomes a plain strike, which neither heals, buffs nor
        // resurrects and so leaves those rules untouched.
        if (steps.Length == 0) steps = [new AutoBattle.Strike(1, 1)];
        // Overwrites whatever target rule a step brought along.
        foreach (var step in steps) step.targetFragment = new ScriptedTarget { Valid = valid };
        return new BattleAction { id = id, name = id, isBasicAttack = basic, enemyCanCastEachTurn = eachTurn, Priority = priority, actionFragments = [.. steps] };
    }

    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public Queue<int> Answers { get; } = new();
        public List<(int Min, int Max)> Asked { get; } = [];

        /// <summary>
        /// Only this overload is recorded and scripted. The range is noted before answering, and a
        /// queued answer is returned without a check against it, so a test must queue values that
        /// fit. With the queue empty, the seeded sequence takes over.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return Answers.Count > 0 ? Answers.Dequeue() : base.Next(minValue, maxValue);
        }
    }
}
