/*
 * Checks how a location's battle data, a list of records by difficulty, answers for its enemies,
 * multipliers and extra reward, and how SelectEnemies builds a lineup from it. The selection tests
 * script the recorded random draws in LocationWorld first and then call SelectEnemies, so the
 * counts and picks are known in advance. A chase monster reaches the selection through the world's
 * current location and its Chase table, which must both be set before the call. Most selection
 * tests compare sorted difficulties, because the lineup itself is arranged by size.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.World.Map;
using static Questhold.Tests.TestSupport.LocationWorld;
using Record = Questhold.Battle.Setup.LocationBattleCreationData.Data;

namespace Questhold.Tests.Battle.Setup;

public sealed class LocationBattleCreationDataTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A pool entry without a time serves at any time, and one with a time only at that time. Easy
    /// at night gives A, B and D: A has no time, B is for night, and D sits in the Undefined
    /// record. Asking for Undefined searches all the records, and in the morning that drops B
    /// (night) and E (day). Answers follow record order, so Hard by day reads D before E.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, TimeOfDay.Day, "A D")]
    [InlineData(Difficulty.Easy, TimeOfDay.Night, "A B D")]
    [InlineData(Difficulty.Hard, TimeOfDay.Day, "D E")]
    [InlineData(Difficulty.Hard, TimeOfDay.Night, "D")]
    [InlineData(Difficulty.Undefined, TimeOfDay.Morning, "A C D")]
    public void Pools_answer_by_difficulty_and_time_and_an_undefined_record_serves_every_difficulty(Difficulty difficulty, TimeOfDay time, string expected)
    {
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy, Pooled(M("A")), Pooled(M("B"), time: TimeOfDay.Night)),
            new Record(Difficulty.Medium, Pooled(M("C"))),
            new Record(Difficulty.Undefined, Pooled(M("D"))),
            new Record(Difficulty.Hard, Pooled(M("E"), time: TimeOfDay.Day)));

        Assert.Equal(expected, Names(data.GetEnemies(difficulty, time).Select(e => e.monster!)));
        Assert.Equal("A B C D E", Names(data.GetEnemies().Select(e => e.monster!)));
        // GetEnemies hands out the pool's own setup object, so a change to a returned entry would
        // change the pool.
        Assert.Same(data.difficultyDatas[0].enemyPool[0].enemy, data.GetEnemies()[0]);
    }

    /// <summary>
    /// Unlike the pools, the multipliers don't fall back on the Undefined record. Its 9 must not
    /// show up for Medium or Hard, which have no record and so give 0.
    /// </summary>
    [Fact]
    public void Multipliers_match_exact_difficulties_only()
    {
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Undefined) { coinMultiplier = 9, xpMultiplier = 9 },
            new Record(Difficulty.Easy) { coinMultiplier = 0.1f, xpMultiplier = 0.2f });

        Assert.Equal(0.1f, data.GetCoinMultiplier(Difficulty.Easy));
        Assert.Equal(0.2f, data.GetXpMultiplier(Difficulty.Easy));
        Assert.Equal(0, data.GetCoinMultiplier(Difficulty.Medium));
        Assert.Equal(0, data.GetXpMultiplier(Difficulty.Hard));
    }

    /// <summary>
    /// Easy fails on its chance of 0, Hard on an id that resolves to no item, and Undefined on
    /// having no record. These three give the same pair of null and 0, so a caller never sees a
    /// chance without an item.
    /// </summary>
    [Fact]
    public void An_extra_reward_needs_a_record_a_chance_above_zero_and_an_item_that_resolves()
    {
        var potion = _world.Item(new ConsumableData("test-potion"));
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy) { extraReward = potion.itemDataId, extraRewardChance = 0 },
            new Record(Difficulty.Medium) { extraReward = potion.itemDataId, extraRewardChance = 0.3f },
            new Record(Difficulty.Hard) { extraReward = new ItemID("nothing-of-that-id"), extraRewardChance = 1 });

        Assert.Equal((null, 0f), data.GetExtraReward(Difficulty.Easy));
        Assert.Equal((potion, 0.3f), data.GetExtraReward(Difficulty.Medium));
        Assert.Equal((null, 0f), data.GetExtraReward(Difficulty.Hard));
        Assert.Equal((null, 0f), data.GetExtraReward(Difficulty.Undefined));
    }

    /// <summary>
    /// The first draw sets the easy count and the second the medium count, within five places of
    /// which one goes to a hard enemy. Draws 3 and 2 would need six places, so medium falls to one.
    /// Draws 2 and 1 leave a place unused, and the lineup has four enemies.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Easy Easy Easy Medium Hard")]
    [InlineData(3, 2, "Easy Easy Easy Medium Hard")]
    [InlineData(2, 2, "Easy Easy Medium Medium Hard")]
    [InlineData(2, 1, "Easy Easy Medium Hard")]
    public void The_draws_decide_how_many_of_each_difficulty(int first, int second, string expected)
    {
        var data = ThreePools();
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [first]), (RecordedRandomId.LocationBattleSelectEnemies2, [second]),
            (RecordedRandomId.LocationBattleSelectEnemies3, [2]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        Assert.Equal(expected, string.Join(' ', selection.Select(e => e.difficulty).Order()));
        // Selected setups are copies, so changing one for a battle leaves the pool entry as
        // authored.
        Assert.All(selection, e => Assert.NotSame(data.GetEnemies().First(p => p.monster == e.setupData.monster), e.setupData));
    }

    /// <summary>
    /// Draws 3 and 2 would give three easy, one medium and one hard enemy. The chaser comes on top
    /// as a second hard one, and easy drops to two, so the lineup stays at five.
    /// </summary>
    [Fact]
    public void A_living_chase_monster_is_an_extra_hard_enemy_with_its_health_and_takes_an_easy_place()
    {
        var data = ThreePools();
        var here = new LocationData(_world.NewLocationId());
        _world.Location.CurrentLocation = here;
        var chase = _world.Loop.Scene.CreateGameObject("Chaser").AddComponent<MapChaseMonster>();
        chase.characterSetup = new CharacterSetup(M("Hunter", size: EnemySizeClass.XL), "hunter", 4);
        chase.currentHealth = 37;
        _world.Chase.At[here.id] = chase;
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [2]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        var hunted = Assert.Single(selection, e => e.setupData == chase.characterSetup);
        Assert.Equal(Difficulty.Hard, hunted.difficulty);
        // Selection writes the chaser's present health into its setup, so it enters the battle as
        // wounded as it was on the map.
        Assert.Equal(37, chase.characterSetup.currentHealth);
        Assert.Equal("Easy Easy Medium Hard Hard", string.Join(' ', selection.Select(e => e.difficulty).Order()));
    }

    /// <summary>
    /// The first case has no health left. The second still has 5, so there it's the destroyed
    /// object and not the health that keeps the chaser out. Both give the same lineup as draws 3
    /// and 2 without a chaser.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void A_dead_or_removed_chase_monster_adds_nothing_and_leaves_five_places(int health, bool destroyed)
    {
        var data = ThreePools();
        var here = new LocationData(_world.NewLocationId());
        _world.Location.CurrentLocation = here;
        var chaserObject = _world.Loop.Scene.CreateGameObject("Chaser");
        var chase = chaserObject.AddComponent<MapChaseMonster>();
        chase.characterSetup = new CharacterSetup(M("Hunter"), "hunter", 4);
        chase.currentHealth = health;
        _world.Chase.At[here.id] = chase;
        if (destroyed)
        {
            Questhold.Engine.Objects.GameObject.Destroy(chaserObject);
            // The loop is stepped after Destroy, so that the selection runs once the object's
            // removal has gone through.
            _world.Loop.Step();
        }

        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [2]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        Assert.DoesNotContain(selection, e => e.setupData == chase.characterSetup);
        Assert.Equal("Easy Easy Easy Medium Hard", string.Join(' ', selection.Select(e => e.difficulty).Order()));
    }

    /// <summary>
    /// The forced goblin goes in once for each pool that holds it, and each copy uses up a place of
    /// that difficulty instead of adding to the total. Easy still ends at three and medium at one,
    /// and the medium goblin keeps the level 3 of its own pool entry.
    /// </summary>
    [Fact]
    public void A_forced_enemy_in_the_easy_and_the_medium_pool_is_added_twice()
    {
        var goblin = M("Goblin");
        var rat = M("Rat");
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy, Pooled(rat, variantId: "rat"), Pooled(goblin, variantId: "goblin")),
            new Record(Difficulty.Medium, Pooled(goblin, 3, variantId: "goblin"), Pooled(M("Wolf"), variantId: "wolf")),
            new Record(Difficulty.Hard, Pooled(M("Ogre"), variantId: "ogre")));
        // Only three list picks are scripted: the goblins fill one easy place and the single
        // medium one, which leaves two easy and one hard. FreshDraws must be 0 at the end, so a
        // further unscripted draw would fail the test.
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [2]),
            (RecordedRandomId.LocationBattleSelectEnemies3, [1]), (RecordedRandomId.ListGetRandom, [0, 0, 0]));

        var selection = data.SelectEnemies(TimeOfDay.Day, goblin.id);

        Assert.Equal(["Easy", "Medium"], selection.Where(e => e.setupData.monster == goblin).Select(e => e.difficulty.ToString()).Order());
        Assert.Equal(3, selection.Single(e => e.setupData.monster == goblin && e.difficulty == Difficulty.Medium).setupData.level);
        Assert.Equal("Easy Easy Easy Medium Hard", string.Join(' ', selection.Select(e => e.difficulty).Order()));
        Assert.Equal(0, _world.Recorder.FreshDraws);
    }

    /// <summary>
    /// The picks 0, 1, 2 from easy, 0 from medium and 0 from hard add Wolf, Rat, Mole, Boar and
    /// Ogre in that order. The lineup then puts the medium ones together in the middle, the large
    /// one before them and a small one at either end, with Mole, added after Rat, in front.
    /// </summary>
    [Fact]
    public void Sizes_added_as_m_s_s_m_l_come_out_as_s_l_m_m_s()
    {
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy, Pooled(M("Wolf", size: EnemySizeClass.M), variantId: "w"), Pooled(M("Rat"), variantId: "r"),
                Pooled(M("Mole"), variantId: "m")),
            new Record(Difficulty.Medium, Pooled(M("Boar", size: EnemySizeClass.M), variantId: "b")),
            new Record(Difficulty.Hard, Pooled(M("Ogre", size: EnemySizeClass.L), variantId: "o")));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]),
            (RecordedRandomId.ListGetRandom, [0, 1, 2, 0, 0]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        Assert.Equal("Mole Ogre Wolf Boar Rat", Names(selection.Select(e => e.setupData.monster!)));
    }

    /// <summary>
    /// The record is Undefined, so it feeds the draws of the other difficulties as well. The
    /// variant is filled in on the copy, and the pool entry keeps its empty one, so a later battle
    /// can pick again.
    /// </summary>
    [Fact]
    public void A_copy_without_a_variant_takes_one_the_monster_picks_and_keeps_the_level()
    {
        var data = new LocationBattleCreationData(new Record(Difficulty.Undefined, Pooled(M("Bat"), 6)));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [2]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        Assert.All(selection, e => Assert.Equal(("bat", 6), (e.setupData.variantId, e.setupData.level)));
        Assert.Equal("", data.GetEnemies()[0].variantId);
    }

    /// <summary>
    /// The only hard enemy appears at night, so by day the hard place stays open. It isn't filled
    /// from another pool, and the lineup has four enemies instead of five.
    /// </summary>
    [Fact]
    public void A_draw_due_from_a_pool_empty_at_this_time_is_skipped()
    {
        var data = new LocationBattleCreationData(
            new Record(Difficulty.Easy, Pooled(M("Rat"))),
            new Record(Difficulty.Medium, Pooled(M("Wolf"))),
            new Record(Difficulty.Hard, Pooled(M("Owl"), time: TimeOfDay.Night)));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]));

        var selection = data.SelectEnemies(TimeOfDay.Day, null);

        Assert.Equal("Easy Easy Easy Medium", string.Join(' ', selection.Select(e => e.difficulty).Order()));
    }

    /// <summary>
    /// One entry for each pool makes the picked monster certain whatever index is drawn, so tests
    /// using this data need to script only the counts.
    /// </summary>
    private LocationBattleCreationData ThreePools() => new(
        new Record(Difficulty.Easy, Pooled(M("Rat"))),
        new Record(Difficulty.Medium, Pooled(M("Wolf", size: EnemySizeClass.M))),
        new Record(Difficulty.Hard, Pooled(M("Ogre", size: EnemySizeClass.L))));

    private MonsterCharacterData M(string name, EnemySizeClass size = EnemySizeClass.S) => _world.Monster(name, size: size);

    /// <summary>
    /// Joins the name keys in the order given, so comparisons made with it check the order as well
    /// as the content.
    /// </summary>
    private static string Names(IEnumerable<MonsterCharacterData> monsters) => string.Join(' ', monsters.Select(m => m.name.key));
}
