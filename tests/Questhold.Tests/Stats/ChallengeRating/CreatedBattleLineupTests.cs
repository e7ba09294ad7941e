/*
 * Checks how a battle line-up is created from a pool of monsters for a given party rating, and how
 * its enemies are then placed. SelectEnemiesByCR draws the number of places and the monsters at
 * random, raises their levels towards a target rating and labels them by difficulty; ArrangeLineup
 * reorders a finished list in place. The tests script the random draws by id before the call, so
 * each outcome is fixed. Several also set static parameters on the handler, which has to happen
 * before the selection as well.
 */
using Questhold.Battle.Setup;
using Questhold.Content.Palette;
using Questhold.Foundations.Randomness;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using static Questhold.Battle.Setup.LocationBattleData;
using static Questhold.Tests.TestSupport.LocationWorld;
using Record = Questhold.Battle.Setup.LocationBattleCreationData.Data;

namespace Questhold.Tests.Stats.ChallengeRating;

public sealed class CreatedBattleLineupTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The two scripted draws are the easy and medium counts, and one hard place is added. The
    /// total stops at 5: in the last case 3 + 2 + 1 would be 6, so one easy place is dropped.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "Easy Easy Medium Hard")]
    [InlineData(2, 2, "Easy Easy Medium Medium Hard")]
    [InlineData(3, 1, "Easy Easy Easy Medium Hard")]
    [InlineData(3, 2, "Easy Easy Medium Medium Hard")]
    public void A_created_battle_has_four_or_five_places_labelled_weakest_first(int easy, int medium, string expected)
    {
        var data = Pools(Pooled(_world.Monster("Imp", cr: 1, perLevel: 0)));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [easy]), (RecordedRandomId.LocationBattleSelectEnemies2, [medium]));

        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 4, null);

        // Order sorts by the enum's numeric value, so the expected text depends on Easy, Medium
        // and Hard being declared in that order.
        Assert.Equal(expected, string.Join(' ', lineup.Select(e => e.difficulty).Order()));
    }

    [Fact]
    public void The_strongest_built_enemies_are_the_hard_ones()
    {
        var weak = _world.Monster("Weak", cr: 1, perLevel: 0);
        var strong = _world.Monster("Strong", cr: 3, perLevel: 0);
        var data = Pools(Pooled(weak), Pooled(strong));
        // Index 1 picks the strong monster for the first draw and index 0 the weak one for the
        // other three. It still ends up Hard, so labels follow the rating and not the order of
        // drawing.
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [2]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]),
            (RecordedRandomId.ListGetRandom, [1, 0, 0, 0]));

        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 5, null);

        Assert.Equal(strong, Assert.Single(lineup, e => e.difficulty == Difficulty.Hard).setupData.monster);
    }

    [Fact]
    public void Built_enemies_rise_towards_the_expedition_scaled_place_target()
    {
        ChallengeRatingHandler.ExpeditionEventParameters = new ChallengeRatingConfig.Expedition { crMultiplier = 2 };
        var data = Pools(Pooled(_world.Monster("Imp", cr: 1, perLevel: 1)));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [2]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]));

        // Four places: 2 × 4 × the four-place multiplier 1 = 8; one level more than 7 would reach 8.
        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 4, null);

        // With a rating of 1 and 1 more per level, the imp's rating equals its level. Levels rise
        // only while the rating stays below the target, so the climb ends at 7.
        Assert.All(lineup, e => Assert.Equal(7, e.setupData.level));
    }

    [Fact]
    public void Built_enemies_rise_along_their_measured_ratings_where_the_tuning_has_them()
    {
        var imp = _world.Monster("Imp", cr: 1, perLevel: 1);
        var wolf = _world.Monster("Wolf", cr: 1, perLevel: 1);
        // The imp measured at 0.2 a level up to level 11, then its rating per level; the wolf has no measurements.
        ChallengeRatingHandler.MeasuredRatings = ChallengeRatingHandler.CurvesOf([new ChallengeRatingConfig.MonsterRatings { monster = imp.id.ToString(), levels = [1, 11], ratings = [1, 3] }]);
        var data = Pools(Pooled(imp), Pooled(wolf));
        // Alternating indices put two imps and two wolves in the four places, so both ways of
        // rating are compared in one line-up.
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [2]), (RecordedRandomId.LocationBattleSelectEnemies2, [1]),
            (RecordedRandomId.ListGetRandom, [0, 1, 0, 1]));

        // Four places of 4: the imp rates 3 at level 11 and 4 at 12 as measured; the wolf's line reaches 4 at level 4.
        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 4, null);

        Assert.Equal([(imp, 11), (imp, 11), (wolf, 3), (wolf, 3)], lineup.Select(e => (e.setupData.monster!, e.setupData.level)).OrderByDescending(e => e.level));
        // Very different levels, 11 and 3, come to the same rating of 3, which is what makes the
        // enemies equal in strength.
        Assert.All(lineup, e => Assert.Equal(3f, ChallengeRatingHandler.MeasuredCrAtLevel(e.setupData), 3));
    }

    [Fact]
    public void A_forced_enemy_is_always_there_as_the_first_easy_place()
    {
        var imp = _world.Monster("Imp", cr: 1, perLevel: 0);
        var chief = _world.Monster("Chief", cr: 9, perLevel: 0);
        var data = Pools(Pooled(imp), Pooled(chief));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [3]), (RecordedRandomId.LocationBattleSelectEnemies2, [2]));

        // The party rating of 1 is far below the chief's 9, so neither the target nor the label by
        // strength explains its place: being forced does. It takes one of the two easy places left
        // after the cut to five, and stays at level 1.
        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 1, chief.id);

        Assert.Equal(Difficulty.Easy, Assert.Single(lineup, e => e.setupData.monster == chief).difficulty);
        Assert.Equal("Easy Medium Medium Hard", string.Join(' ', lineup.Where(e => e.setupData.monster == imp).Select(e => e.difficulty).Order()));
        Assert.Equal(("chief", 1), (lineup.Single(e => e.setupData.monster == chief).setupData.variantId, lineup.Single(e => e.setupData.monster == chief).setupData.level));
    }

    [Fact]
    public void A_forced_id_outside_the_pool_is_ignored()
    {
        var data = Pools(Pooled(_world.Monster("Imp", cr: 1, perLevel: 0)));
        _world.Script((RecordedRandomId.LocationBattleSelectEnemies1, [2]), (RecordedRandomId.LocationBattleSelectEnemies2, [2]));

        // The stranger exists in the world but not in the pool, so the call goes on as if no enemy
        // were forced: 2 + 2 + 1 = 5 places.
        var lineup = ChallengeRatingHandler.SelectEnemiesByCR(data, 2, _world.Monster("Stranger").id);

        Assert.Equal(5, lineup.Count);
    }

    [Fact]
    public void An_empty_pool_gives_an_empty_line_up()
    {
        Assert.Empty(ChallengeRatingHandler.SelectEnemiesByCR(new LocationBattleCreationData(), 5, null));
    }

    [Fact]
    public void Five_enemies_stand_with_the_largest_at_one_and_three_and_the_easiest_of_each_group_nearest_the_centre()
    {
        var lineup = new List<PreviewEnemy>
        {
            Enemy("Drake", EnemySizeClass.XL, Difficulty.Hard),
            Enemy("Ogre", EnemySizeClass.L, Difficulty.Medium),
            Enemy("Wolf", EnemySizeClass.M, Difficulty.Medium),
            Enemy("Rat", EnemySizeClass.S, Difficulty.Easy),
            Enemy("Bat", EnemySizeClass.S, Difficulty.Hard),
        };

        // Places count from 0. The two largest, Ogre and Drake, take 1 and 3, the easier Ogre
        // first. The other three fill 2, 0 and 4 from easiest to hardest: Rat, Wolf, Bat.
        ChallengeRatingHandler.ArrangeLineup(lineup);

        Assert.Equal("Wolf Ogre Rat Drake Bat", Names(lineup));
    }

    /// <summary>
    /// Place 3 exists only with four enemies, so shorter line-ups put just their largest at 1. With
    /// three, the easier Rat goes to 0 and Wolf to 2. A single enemy has no place 1 and simply
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(4, "Wolf Ogre Rat Drake")]
    [InlineData(3, "Rat Ogre Wolf")]
    [InlineData(2, "Rat Ogre")]
    [InlineData(1, "Ogre")]
    public void Smaller_line_ups_fill_odd_places_with_the_largest(int count, string expected)
    {
        var all = new[]
        {
            Enemy("Ogre", EnemySizeClass.L, Difficulty.Easy),
            Enemy("Rat", EnemySizeClass.S, Difficulty.Easy),
            Enemy("Drake", EnemySizeClass.XL, Difficulty.Hard),
            Enemy("Wolf", EnemySizeClass.M, Difficulty.Medium),
        };
        // Three enemies leave out the Drake, so that the Ogre is the one large enemy among them.
        var lineup = count switch
        {
            4 => all.ToList(),
            3 => new List<PreviewEnemy> { all[0], all[1], all[3] },
            2 => new List<PreviewEnemy> { all[0], all[1] },
            _ => new List<PreviewEnemy> { all[0] },
        };

        ChallengeRatingHandler.ArrangeLineup(lineup);

        Assert.Equal(expected, Names(lineup));
    }

    /// <summary>
    /// Both records carry the same pool and there is none for Medium, yet line-ups contain medium
    /// places: a place's label does not come from the record its monster was listed under.
    /// </summary>
    private static LocationBattleCreationData Pools(params EnemyPoolItem[] pool) =>
        new(new Record(Difficulty.Easy, pool), new Record(Difficulty.Hard, pool));

    private PreviewEnemy Enemy(string name, EnemySizeClass size, Difficulty difficulty) =>
        new(difficulty, new CharacterSetup(_world.Monster(name, size: size), "", 1));

    private static string Names(IEnumerable<PreviewEnemy> lineup) => string.Join(' ', lineup.Select(e => e.setupData.monster!.name.key));
}
