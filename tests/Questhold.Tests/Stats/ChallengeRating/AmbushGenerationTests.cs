/*
 * Tests how ChallengeRatingHandler turns a location's enemy pool and the party's rating into a
 * group of ambushers. LocationWorld supplies monsters, ratings, the time of day and scripted
 * random draws, so results can be worked out by hand. The handler has two modes, chosen by the
 * last argument: one fills up to a shared target using the party's old rating, the other builds
 * each place towards its own target using the new rating. A scripted draw must be in place before
 * the generation call that uses it.
 */
using Questhold.Battle.Setup;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using static Questhold.Battle.Setup.LocationBattleData;
using static Questhold.Tests.TestSupport.LocationWorld;

namespace Questhold.Tests.Stats.ChallengeRating;

public sealed class AmbushGenerationTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_target_below_every_monster_is_relaxed_by_a_fifth_until_the_cheapest_fits()
    {
        var wilds = Wilds(Pooled(_world.Monster("Troll", cr: 3, perLevel: 0.26f)));
        _world.Party.OldRating = 2;
        // Fixes the drawn target at 2, below the troll's 3, so nothing in the pool fits at first.
        _world.Script((RecordedRandomId.AmbushCR, [2]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false)!;

        // 2 → 2.4 → 2.88 → 3.456: the troll fits at 3 and one level more (3.26) stays below; a further relaxation would allow more.
        var troll = Assert.Single(monsters);
        Assert.Equal(2, troll.level);
        // The party was asked once, with false, which is the request for its old rating.
        Assert.Equal([false], _world.Party.Asked);
    }

    [Fact]
    public void The_fill_stops_at_five_monsters_and_then_levels_them_one_level_a_pass()
    {
        var wilds = Wilds(Pooled(_world.Monster("Imp", cr: 1, perLevel: 0.5f)));
        _world.Party.OldRating = 10;
        _world.Script((RecordedRandomId.AmbushCR, [10]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false)!;

        // Five imps start at a sum of 5. One pass lifts all to level 2, for 7.5, and the next
        // lifts four more, for 9.5; a further level would reach 10, and the sum must stay below
        // the target.
        Assert.Equal([2, 3, 3, 3, 3], monsters.Select(m => m.level).Order());
        Assert.Equal(9.5f, monsters.Sum(ChallengeRatingHandler.CrAtLevel));
    }

    [Fact]
    public void A_monster_without_a_rating_per_level_is_never_levelled()
    {
        var wilds = Wilds(Pooled(_world.Monster("Slime", cr: 1, perLevel: 0)));
        _world.Party.OldRating = 10;
        _world.Script((RecordedRandomId.AmbushCR, [10]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false)!;

        // A level would add nothing to the sum of 5, so the slimes stay at level 1 although the
        // target is 10.
        Assert.Equal([1, 1, 1, 1, 1], monsters.Select(m => m.level));
    }

    [Fact]
    public void A_party_at_or_below_the_minimum_faces_the_minimum_target_without_a_draw()
    {
        var wilds = new LocationData(_world.NewLocationId(), Settings(Pooled(_world.Monster("Bat", cr: 1, perLevel: 0.25f)))) { minimumAmbushCR = 3 };
        _world.Party.OldRating = 1;
        // Recording has to begin before the generation, or the missing draw asserted below would
        // prove nothing.
        _world.Recorder.StartRecording();

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false)!;

        // Two bats make 2, and a third would reach the target of 3 instead of staying below it.
        // Three levels of 0.25 then bring the sum to 2.75.
        Assert.Equal([2, 3], monsters.Select(m => m.level).Order());
        Assert.False(_world.Recorder.RecordedValues.ContainsKey(RecordedRandomId.AmbushCR));
    }

    [Fact]
    public void The_modifier_and_multiplier_scale_the_target_and_the_pool_is_copied_not_changed()
    {
        var pooled = Pooled(_world.Monster("Imp", cr: 1, perLevel: 0), variantId: "imp");
        var wilds = Wilds(pooled);
        _world.Party.OldRating = 1;
        _world.Script((RecordedRandomId.AmbushCR, [4.4f]));

        // 1 + 2 draws from [3, 5.1]; 4.4 × 0.75 = 3.3 allows three imps of rating 1.
        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 2, 0.75f, false)!;

        Assert.Equal(3, monsters.Count);
        Assert.All(monsters, m => Assert.Equal(("imp", 1), (m.variantId, m.level)));
        // Handing out the pool's own enemy would let later levelling change the location's data.
        Assert.DoesNotContain(pooled.enemy, monsters);
    }

    [Fact]
    public void Slot_based_generation_builds_one_enemy_a_place_towards_the_slot_multiplied_target()
    {
        var wilds = Wilds(Pooled(_world.Monster("Imp", cr: 1, perLevel: 0.5f)));
        _world.Party.NewRating = 5;
        _world.Script((RecordedRandomId.AmbushCR, [5]), (RecordedRandomId.AmbushMonsterCount, [3]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, true)!;

        // Three places at 1.2 × 5 = 6: each imp rises while one level more stays below 6, to rating 5.5.
        Assert.Equal([10, 10, 10], monsters.Select(m => m.level));
        Assert.Equal([true], _world.Party.Asked);
    }

    /// <summary>
    /// A golem of 7 fits under 7.43 and gains two levels of 0.2, to 7.4, which makes level 3. One
    /// of 7.5 is still too strong at the last try, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(7f, 3)]
    [InlineData(7.5f, null)]
    public void A_slot_build_relaxes_twelve_times_at_most(float rating, int? level)
    {
        var wilds = Wilds(Pooled(_world.Monster("Golem", cr: rating, perLevel: 0.2f)));
        _world.Party.NewRating = 1;
        _world.Script((RecordedRandomId.AmbushMonsterCount, [1]));

        // One place at 2 × 0.5 = 1; the twelfth try stands at 1.2^11 ≈ 7.43.
        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 0.5f, true);

        Assert.Equal(level, monsters?.Single().level);
    }

    [Fact]
    public void A_sub_world_pool_is_read_at_the_time_of_day_without_repeated_monsters()
    {
        var bat = _world.Monster("Bat", cr: 1, perLevel: 0);
        var owl = _world.Monster("Owl", cr: 1, perLevel: 0);
        // The owl is limited to the night and the test runs by day, and the second bat entry
        // repeats a monster already in the pool, so only the first bat entry remains.
        var cave = new LocationData(_world.NewLocationId(), new LocationBattleSubworldSettings(new LocationBattleSubworldData(
            [Pooled(bat, 1), Pooled(bat, 5), Pooled(owl, time: TimeOfDay.Night)])));
        _world.Time.CurrentTimeType = TimeOfDay.Day;
        _world.Party.OldRating = 3;
        _world.Script((RecordedRandomId.AmbushCR, [3]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(cave, 0, 1, false)!;

        Assert.All(monsters, m => Assert.Equal((bat, 1), (m.monster, m.level)));
    }

    [Fact]
    public void Ambushers_stand_by_size_largest_first_then_rotated_right_by_one()
    {
        var rat = _world.Monster("Rat", cr: 1, perLevel: 0);
        var ogre = _world.Monster("Ogre", cr: 1, perLevel: 0, size: EnemySizeClass.L);
        var wolf = _world.Monster("Wolf", cr: 1, perLevel: 0, size: EnemySizeClass.M);
        var wilds = Wilds(Pooled(rat), Pooled(ogre), Pooled(wolf));
        _world.Party.OldRating = 3;
        _world.Script((RecordedRandomId.AmbushCR, [3.5f]), (RecordedRandomId.ListGetRandom, [0, 1, 2]));

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false)!;

        // Sorted by size the group is ogre, wolf, rat; the rotation then moves the last one, the
        // rat, to the front.
        Assert.Equal([rat, ogre, wolf], monsters.Select(m => m.monster));
    }

    [Fact]
    public void A_location_without_battles_or_monsters_gives_none_and_an_empty_pool_is_logged()
    {
        using var log = LogCapture.Start();

        Assert.Null(ChallengeRatingHandler.GenerateAmbushMonsters(new LocationData(_world.NewLocationId()), 0, 1, false));
        Assert.Null(ChallengeRatingHandler.GenerateAmbushMonsters(Named("Barren"), 0, 1, false));
        Assert.Null(ChallengeRatingHandler.GenerateAmbushMonsters(Named("Barren"), 0, 1, true));
        // Both Barren calls log the warning, one per mode. The message uses the location's name
        // key, which is why Named builds that key.
        Assert.Equal(2, log.Count(LogLevel.Warning, "[ChallengeRating] Location_Barren_Name has no monsters to ambush with."));
    }

    [Fact]
    public void A_monster_far_past_any_relaxed_target_ends_the_fill_with_none_and_a_warning()
    {
        // A rating this high stays out of reach of the repeated relaxation by a fifth, so the fill
        // has to give up instead of looping on.
        var wilds = Wilds(Pooled(_world.Monster("Titan", cr: 1e12f)));
        _world.Party.OldRating = 1;
        using var log = LogCapture.Start();

        var monsters = ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 1, false);

        Assert.Null(monsters);
        Assert.True(log.Contains(LogLevel.Warning, "[ChallengeRating] No monster of"), log.ToString());
    }

    [Fact]
    public void A_target_of_nothing_gives_none()
    {
        var wilds = Wilds(Pooled(_world.Monster("Imp", cr: 1)));

        // The multiplier of 0 brings the target down to 0, whatever the party's rating.
        Assert.Null(ChallengeRatingHandler.GenerateAmbushMonsters(wilds, 0, 0, false));
    }

    [Fact]
    public void An_event_quest_ambush_uses_the_expedition_tuning_and_the_new_rating()
    {
        ChallengeRatingHandler.ExpeditionEventParameters = new ChallengeRatingConfig.Expedition { crMultiplier = 2, crAdditiveModifier = 1 };
        var wilds = Wilds(Pooled(_world.Monster("Imp", cr: 1, perLevel: 1)));
        _world.Party.NewRating = 2;
        _world.Recorder.StartRecording();

        ChallengeRatingHandler.GenerateAmbushMonstersForEventQuest(wilds);

        var target = Assert.Single(_world.Recorder.RecordedValues[RecordedRandomId.AmbushCR]);
        // The lower end is the new rating plus the modifier, 2 + 1 = 3. The recorded draw is taken
        // before the multiplier of 2 is applied, so it stays within 5.1.
        Assert.InRange(target, 3f, 5.1f);
        Assert.Equal([true], _world.Party.Asked);
    }

    private LocationData Wilds(params EnemyPoolItem[] pool) => new(_world.NewLocationId(), Settings(pool));

    private LocationData Named(string name) =>
        new(_world.NewLocationId(), Settings(), new LocalizedString("Locations", $"Location_{name}_Name"));

    /// <summary>
    /// Wraps the whole pool in a single data entry; called without items it gives a location that
    /// has battle settings but no monsters.
    /// </summary>
    private static LocationBattleCreationSettings Settings(params EnemyPoolItem[] pool) =>
        new(new LocationBattleCreationData(new LocationBattleCreationData.Data(Difficulty.Undefined, pool)));
}
