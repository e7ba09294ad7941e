/*
 * Checks the curve that gives a monster's rating at a level from measured points, and which title
 * data is accepted for building one.
 */
using Questhold.Stats.ChallengeRating;

namespace Questhold.Tests.Stats.ChallengeRating;

public sealed class MonsterRatingCurveTests
{
    // Measured 1 at level 1, 0.8 at 5 (noise: held at 1), 3 at 10; 0.5 a level past the last.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(5, 1f)]
    [InlineData(8, 2.2f)]
    [InlineData(10, 3f)]
    [InlineData(12, 4f)]
    public void A_curve_runs_straight_between_measured_levels_never_falls_and_grows_by_the_rating_per_level_past_the_last(int level, float expected)
    {
        // Level 8 lies three fifths of the way from 5 to 10, so it rates 1 + 0.6 × 2 = 2.2. Level
        // 12 is two past the last point: 3 + 2 × 0.5 = 4. Level 0 takes the first rating.
        var curve = MonsterRatingCurve.From(new ChallengeRatingConfig.MonsterRatings { monster = "m", levels = [1, 5, 10], ratings = [1, 0.8f, 3] })!;

        Assert.Equal(expected, curve.At(level, 0.5f), 4);
    }

    /// <summary>
    /// In order: lengths that differ, falling levels, a repeated level, a level below 1, a rating
    /// that is not a number, a negative rating, and no points.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5 }, new[] { 1f })]
    [InlineData(new[] { 5, 1 }, new[] { 1f, 2f })]
    [InlineData(new[] { 1, 1 }, new[] { 1f, 2f })]
    [InlineData(new[] { 0, 5 }, new[] { 1f, 2f })]
    [InlineData(new[] { 1, 5 }, new[] { 1f, float.NaN })]
    [InlineData(new[] { 1, 5 }, new[] { -1f, 2f })]
    [InlineData(new int[0], new float[0])]
    public void Title_data_that_is_no_rising_list_of_rated_levels_gives_no_curve_and_the_line_is_kept(int[] levels, float[] ratings)
    {
        var record = new ChallengeRatingConfig.MonsterRatings { monster = "m", levels = levels, ratings = ratings };

        Assert.Null(MonsterRatingCurve.From(record));
        // Unusable and null records are skipped without an exception, so one bad entry does not
        // stop the others from loading.
        Assert.Empty(ChallengeRatingHandler.CurvesOf([record, null]));
    }
}
