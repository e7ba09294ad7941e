/*
 * Covers the straight line fitted to a monster's measured ratings, the check of given ratings
 * against that line, and the fingerprint of the measuring setup. A fit is a pair: the rating at
 * level 1 and the rise per level.
 */
using Questhold.Content;

namespace Questhold.Tests.Content;

public sealed class MonsterRatingMeasurementsTests
{
    /// <summary>
    /// Uses the monster's id as its name too, and fixes the last two values, since the tests vary
    /// only level and rating.
    /// </summary>
    private static MonsterRatingMeasurements.Measurement At(string monster, int level, float rating) => new(monster, monster, level, rating, 1, 0.85f);

    [Fact]
    public void The_fit_is_the_line_through_the_measurements_from_level_one_and_keeps_every_level_worth_something()
    {
        // From 0.5 at level 1 to 1.5 at level 11 is 1.0 over 10 levels, so 0.1 a level.
        Assert.Equal((0.5f, 0.1f), MonsterRatingMeasurements.Fit([At("a", 1, 0.5f), At("a", 11, 1.5f), At("a", 21, 2.5f)]));
        // Ratings that fall with the level still give a small rating per level, and a rating at level 1 above nothing.
        Assert.Equal((1.2f, MonsterRatingMeasurements.MinPerLevel), MonsterRatingMeasurements.Fit([At("a", 1, 1.2f), At("a", 11, 1.2f)]));
        // The slope is 1.9 over 10 levels, or 0.19. Nine levels back from 0.1 gives about -1.61,
        // which is raised to MinRating.
        Assert.Equal(MonsterRatingMeasurements.MinRating, MonsterRatingMeasurements.Fit([At("a", 10, 0.1f), At("a", 20, 2f)])!.Value.Rating);
        // Two ratings at one level give no slope, hence no fit.
        Assert.Null(MonsterRatingMeasurements.Fit([At("a", 5, 1f), At("a", 5, 1.2f)]));
    }

    [Fact]
    public void The_check_names_each_monster_off_its_fit_or_without_two_measured_levels_and_the_file_reads_back()
    {
        var file = new MonsterRatingMeasurements();
        file.measurements.AddRange([At("a", 1, 0.5f), At("a", 11, 1.5f), At("b", 3, 1f)]);
        // The checks below run on the parsed copy, so they prove the round trip as well.
        var read = MonsterRatingMeasurements.Parse(file.ToJson());

        Assert.Empty(read.Check([("a", "A", 0.5f, 0.1f)]));
        Assert.Contains("A (a) is rated 0.6 and 0.1 a level, but its measurements give 0.5 and 0.1", read.Check([("a", "A", 0.6f, 0.1f)]));
        // One measurement (b) and none at all (c) draw the same complaint.
        Assert.Contains("B (b) has no rating measured at two levels or more", read.Check([("b", "B", 1f, 0.1f)]));
        Assert.Contains("C (c) has no rating measured at two levels or more", read.Check([("c", "C", 1f, 0.1f)]));
        Assert.Throws<System.Text.Json.JsonException>(() => MonsterRatingMeasurements.Parse("{\"measurements\": [], \"extra\": 1}"));
    }

    [Fact]
    public void The_reference_fingerprint_records_the_measurement_s_battles_and_first_seed()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        var standard = MonsterRatingMeasurements.ReferenceFingerprint(root);

        Assert.Equal(standard, MonsterRatingMeasurements.ReferenceFingerprint(root, MonsterRatingMeasurements.Battles, MonsterRatingMeasurements.FirstSeed));
        // Ratings measured with other seeds or fewer battles are not the ones the game's own survey gives.
        Assert.NotEqual(standard, MonsterRatingMeasurements.ReferenceFingerprint(root, MonsterRatingMeasurements.Battles / 2, MonsterRatingMeasurements.FirstSeed));
        Assert.NotEqual(standard, MonsterRatingMeasurements.ReferenceFingerprint(root, MonsterRatingMeasurements.Battles, MonsterRatingMeasurements.FirstSeed + 1));
    }
}
