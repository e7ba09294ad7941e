/*
 * Checks the selectors that pick an enemy by archetype, attribute, hit points, damage, level or
 * usable action. Each test fills a TargetWorld with foes whose numbers force one answer, aims a
 * selector through Aim, and compares names from GetValidTargets or Execute. The scene's Random is
 * scripted with Answer and logs the upper bound of each draw in AskedMax, so the tests also prove
 * whether a tie was settled by chance or by list order. Answers must therefore be queued before
 * the selector is evaluated.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Randomness;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static BattleFixtures;
using static TargetWorld;

public sealed class PickingEnemyTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;

    public PickingEnemyTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    /// <summary>
    /// The random source is static, so it is replaced here to keep one test's scripted draws out of
    /// the next.
    /// </summary>
    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new System.Random();
    }

    /// <summary>
    /// The hitPoints argument goes into the monster's definition while health sets what it has
    /// left, which lets a test fix a share such as 80 of 200.
    /// </summary>
    private Character Foe(string name, int slot, int defense = 0, int hitPoints = 100, int? health = null, int level = 1) =>
        _scene.Add(Monster(MonsterData(hitPoints: hitPoints, defense: defense), slot, CharacterAllegiance.Enemy, name, health: health, level: level));

    /// <summary>
    /// Keeps abilitiesCount equal to the sum of the three archetype counts, so counts and shares of
    /// the total stay consistent with each other.
    /// </summary>
    private static Character Leaning(Character character, int dps, int tank, int healer)
    {
        character.abilitiesCount = dps + tank + healer;
        character.abilitiesByArcheType[ArcheType.Dps] = dps;
        character.abilitiesByArcheType[ArcheType.Tank] = tank;
        character.abilitiesByArcheType[ArcheType.Healer] = healer;
        return character;
    }

    [Fact]
    public void The_archetype_pick_orders_the_shuffled_candidates_by_each_wanted_archetype_in_turn()
    {
        var recorder = new FakeReplayRecorder();
        // The recorder is installed and started before the selector runs, because only then are
        // the shuffle's draws captured.
        RecordedRandom.recorder = recorder;
        recorder.StartRecording();
        var host = _scene.Hero("Ada", 0);
        Leaning(_scene.Enemy("Fighter", 0), 1, 0, 0);
        Leaning(_scene.Enemy("Medic", 2), 1, 0, 1);
        Leaning(_scene.Enemy("Warden", 4), 0, 1, 1);
        // Healer is compared first: Fighter has none, while Medic and Warden tie at one ability
        // out of two. Tank then separates them, with Medic at 0 and Warden at 1, so Warden wins
        // whatever order the shuffle produced.
        var selector = _scene.Aim(new TargetEnemyArcheTypeFragment { archeTypePriority = [ArcheType.Healer, ArcheType.Tank] }, host, null);

        Assert.Equal(["Warden"], Names(selector.GetValidTargets()));
        // Shuffling three candidates takes two draws, with bounds 3 and then 2, and both end up in
        // the recording.
        Assert.Equal([3, 2], _scene.Random.AskedMax);
        Assert.Equal(2, recorder.RecordedValues[RecordedRandomId.Shuffle].Count);
    }

    [Fact]
    public void Without_wanted_archetypes_the_shuffle_alone_decides()
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Enemy("A", 0);
        _scene.Enemy("B", 2);
        _scene.Enemy("C", 4);
        // Two draws of 0 put B in front, which fits a shuffle that swaps from the end: A,B,C
        // becomes C,B,A and then B,C,A.
        _scene.Random.Answer(0, 0);

        Assert.Equal(["B"], Names(_scene.Aim(new TargetEnemyArcheTypeFragment(), host, null).GetValidTargets()));
        // An empty candidate list gives an empty result, even on a selector that was never
        // initialized or aimed.
        Assert.Empty(new TargetEnemyArcheTypeFragment().GetValidTargets(host, [], []));
    }

    [Theory]
    [InlineData(typeof(TargetHighestAttributeEnemyFragment), "Tough")]
    [InlineData(typeof(TargetLowestAttributeEnemyFragment), "Soft")]
    public void The_attribute_picks_keep_the_earlier_of_equal_candidates_without_a_draw(Type kind, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        Foe("Mid", 0, defense: 5);
        Foe("Tough", 2, defense: 9);
        Foe("Tough2", 4, defense: 9);
        Foe("Soft", 6, defense: 1);
        Foe("Soft2", 8, defense: 1);
        var selector = (TargetFragment)Activator.CreateInstance(kind)!;
        // The theory only supplies a Type, so the field is found by name. Renaming TargetAttribute
        // on either fragment would still compile but make GetField return null and fail here.
        kind.GetField("TargetAttribute")!.SetValue(selector, CharacterAttribute.Defense);

        Assert.Equal([expected], Names(_scene.Aim(selector, host, null).GetValidTargets()));
        // Tough and Tough2 tie at 9, Soft and Soft2 at 1, yet no random number is requested: the
        // foe added first wins.
        Assert.Empty(_scene.Random.AskedMax);
    }

    /// <summary>
    /// Big has 100 of 1000 points (10%), Low and Low2 have 30 of 100 (30%). A threshold of 0
    /// switches the filter off and 0.5 admits all three, so 30 points beat 100. At 0.2 only Big
    /// qualifies, although it has the most points, and 0.05 lies below every share.
    /// </summary>
    [Theory]
    [InlineData(0f, "Low")]
    [InlineData(0.5f, "Low")]
    [InlineData(0.2f, "Big")]
    [InlineData(0.05f, "")]
    public void The_lowest_hit_points_pick_counts_absolute_points_among_those_under_the_threshold(float threshold, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        Foe("Big", 0, hitPoints: 1000, health: 100);
        Foe("Low", 2, hitPoints: 100, health: 30);
        Foe("Low2", 4, hitPoints: 100, health: 30);
        var selector = _scene.Aim(new TargetEnemyLowestHitpointsFragment { requireHpThreshold = threshold }, host, null);

        Assert.Equal(expected, string.Join(",", Names(selector.GetValidTargets())));
        Assert.Empty(_scene.Random.AskedMax);
    }

    /// <summary>
    /// Shares decide here, not points: Forty has 40 of 100 and Forty2 80 of 200, both 40%, against
    /// 60% for Sixty. The tie costs one draw with bound 2, where 0 keeps the earlier foe and 1
    /// takes the later.
    /// </summary>
    [Theory]
    [InlineData(0, "Forty")]
    [InlineData(1, "Forty2")]
    public void The_most_damaged_pick_prefers_the_lowest_share_and_breaks_an_exact_tie_on_a_coin(int coin, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        Foe("Sixty", 0, health: 60);
        Foe("Forty", 2, health: 40);
        Foe("Forty2", 4, hitPoints: 200, health: 80);
        _scene.Random.Answer(coin);

        Assert.Equal([expected], Names(_scene.Aim(new TargetEnemyMostDamagedFragment(), host, null).GetValidTargets()));
        Assert.Equal([2], _scene.Random.AskedMax);
    }

    [Theory]
    [InlineData(typeof(TargetHighestLevelEnemyFragment), 0, "Old")]
    [InlineData(typeof(TargetHighestLevelEnemyFragment), 1, "Old2")]
    [InlineData(typeof(TargetLowestLevelEnemyFragment), 1, "Young")]
    public void The_level_picks_break_an_exact_tie_on_a_coin(Type kind, int coin, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        Foe("Old", 0, level: 9);
        Foe("Young", 2, level: 1);
        Foe("Old2", 4, level: 9);
        _scene.Random.Answer(coin);

        Assert.Equal([expected], Names(_scene.Aim((TargetFragment)Activator.CreateInstance(kind)!, host, null).GetValidTargets()));
        // Two foes share level 9, so the highest pick draws once. Young is alone at level 1, so
        // the lowest pick leaves the queued answer unused.
        Assert.Equal(kind == typeof(TargetHighestLevelEnemyFragment) ? [2] : [], _scene.Random.AskedMax);
    }

    [Fact]
    public void An_enemy_host_gets_no_pick_below_the_minimum()
    {
        var host = _scene.Enemy("Foe", 0);
        _scene.Hero("Ada", 0);

        // A single hero stands on the other side, which is short of a minimum of 2 but enough for
        // the default.
        Assert.Empty(_scene.Aim(new TargetEnemyMostDamagedFragment { MinimumTargets = 2 }, host, null).GetValidTargets());
        Assert.Single(_scene.Aim(new TargetEnemyMostDamagedFragment(), host, null).GetValidTargets());
    }

    /// <summary>
    /// The mind-controlled hero is asked about a fellow hero. The damage and hit point kinds refuse
    /// him, whereas the highest level kind answers like the plain TargetEnemyFragment, so this
    /// refusal is not shared by every kind that measures something.
    /// </summary>
    [Theory]
    [InlineData(typeof(TargetEnemyMostDamagedFragment), false)]
    [InlineData(typeof(TargetEnemyLowestHitpointsFragment), false)]
    [InlineData(typeof(TargetHighestLevelEnemyFragment), true)]
    [InlineData(typeof(TargetEnemyFragment), true)]
    public void A_mind_controlled_host_gets_no_measured_pick_but_keeps_the_plain_enemy_test(Type kind, bool valid)
    {
        var host = _scene.Hero("Ada", 0, passives: new ScriptedPassive { MindControls = true });
        var fellow = _scene.Hero("Bo", 1);
        _scene.Enemy("Foe", 0);

        Assert.Equal(valid, _scene.Aim((TargetFragment)Activator.CreateInstance(kind)!, host, fellow).IsValidTarget(host, fellow));
    }

    [Theory]
    [InlineData(typeof(TargetEnemyArcheTypeFragment))]
    [InlineData(typeof(TargetHighestAttributeEnemyFragment))]
    [InlineData(typeof(TargetLowestAttributeEnemyFragment))]
    [InlineData(typeof(TargetEnemyLowestHitpointsFragment))]
    [InlineData(typeof(TargetEnemyMostDamagedFragment))]
    [InlineData(typeof(TargetHighestLevelEnemyFragment))]
    [InlineData(typeof(TargetLowestLevelEnemyFragment))]
    public void A_pick_is_turned_to_a_taunter_even_when_marked_immune(Type kind)
    {
        var taunter = _scene.Enemy("Taunter", 2);
        var chosen = _scene.Enemy("Chosen", 0);
        var host = _scene.Hero("Ada", 0, passives: new ScriptedPassive { Forces = taunter });
        var selector = (TargetEnemyFragment)Activator.CreateInstance(kind)!;
        // The flag is set to show that it does not protect these picks from a forced target:
        // Chosen is aimed at, but Taunter is hit.
        selector.immuneToRedirect = true;

        Assert.Equal(["Taunter"], Names(_scene.Aim(selector, host, chosen).Execute()));
        // A pick aimed at a foe without health yields nobody, even though the living taunter is
        // still forcing the host.
        Assert.Empty(_scene.Aim((TargetEnemyFragment)Activator.CreateInstance(kind)!, host, _scene.Enemy("Fallen", 4, health: 0)).Execute());
    }

    /// <summary>
    /// Builds an enemy whose available actions are controlled one by one: a null list or null basic
    /// attack means it lacks that kind. Unless abilityAim says otherwise, the ability is aimed with
    /// TargetEnemyFragment and so can be used on the hero.
    /// </summary>
    private Character Caster(string name, int slot, bool ability, bool attack, TargetFragment? abilityAim = null)
    {
        var actives = ability ? new List<BattleAction> { AutoBattle.Action("bolt", new ActionFragment { targetFragment = abilityAim ?? new TargetEnemyFragment() }) } : null;
        var basic = attack ? AutoBattle.Action("swing", new ActionFragment { targetFragment = new TargetEnemyFragment() }) : null;
        // The flag is set by hand on the action, and only after the null check, since a caster may
        // have no basic attack.
        if (basic != null) basic.isBasicAttack = true;
        return _scene.Add(new Character(name, 1, slot, false, CharacterAllegiance.Enemy, MonsterData(), null, basic, actives, null));
    }

    [Fact]
    public void A_foe_that_can_use_both_an_ability_and_its_basic_attack_on_someone_is_listed_twice()
    {
        var host = _scene.Hero("Ada", 0);
        Caster("Both", 0, ability: true, attack: true);
        Caster("Aimless", 2, ability: true, attack: true, abilityAim: new TargetAllyConditionFragment());
        Caster("Unarmed", 4, ability: true, attack: false);
        var selector = _scene.Aim(new TargetEnemyCanActivateAbility(), host, null);

        // The list holds one entry per usable action, so Both appears twice. Aimless has an
        // ability that cannot be aimed at the hero and enters through its basic attack alone.
        // Unarmed, which has no basic attack, is absent while basic attacks are allowed.
        Assert.Equal(["Both", "Both", "Aimless"], Names(selector.GetValidTargets()));
        Assert.False(selector.IsValidTarget(host, _scene.Battle.enemyCharacters[2]));
        // Changing the flag on the same selector alters its next answer: Both drops to one entry,
        // Aimless disappears and Unarmed now qualifies.
        selector.AllowBasicAttack = false;
        Assert.Equal(["Both", "Unarmed"], Names(selector.GetValidTargets()));
        // Index 2 is Unarmed, the third caster added, which was refused before the flag changed.
        Assert.Equal(["Unarmed"], Names(_scene.Aim(selector, host, _scene.Battle.enemyCharacters[2]).Execute()));
    }
}
