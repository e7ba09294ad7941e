using Questhold.Engine.Logging;

namespace Questhold.Stats.ChallengeRating;

/// <summary>
/// A monster's rating by level as it was measured: straight between measured levels, never lower than at a level
/// under it (a measurement's noise must not make a level worth less), the first measurement's rating under the
/// first measured level, and past the last one the monster's rating per level for each level more.
/// </summary>
public sealed class MonsterRatingCurve
{
    private readonly int[] _levels;
    private readonly float[] _ratings;

    private MonsterRatingCurve(int[] levels, float[] ratings)
    {
        _levels = levels;
        _ratings = ratings;
    }

    /// <summary>
    /// The curve of one title-data record; null, with a warning, when its levels and ratings are not of one length,
    /// empty, not rising, under level 1, or rate a level below 0 or not at all.
    /// </summary>
    public static MonsterRatingCurve? From(ChallengeRatingConfig.MonsterRatings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var levels = record.levels;
        var ratings = record.ratings;
        var sound = levels is { Length: > 0 } && ratings != null && ratings.Length == levels.Length && levels[0] >= 1;
        for (var i = 0; sound && i < levels!.Length; i++)
            sound = float.IsFinite(ratings![i]) && ratings[i] >= 0 && (i == 0 || levels[i] > levels[i - 1]);
        if (!sound)
        {
            Log.Warning($"[ChallengeRating] The measured ratings of monster {record.monster} are not a rising list of levels with a rating each; its rating line is used.");
            return null;
        }

        var held = new float[ratings!.Length];
        for (var i = 0; i < held.Length; i++) held[i] = i == 0 ? ratings[0] : Math.Max(held[i - 1], ratings[i]);
        return new MonsterRatingCurve([.. levels!], held);
    }

    /// <summary>The rating at <paramref name="level"/>; past the last measured level it grows by <paramref name="perLevelPast"/> a level.</summary>
    public float At(int level, float perLevelPast)
    {
        if (level <= _levels[0]) return _ratings[0];
        var last = _levels.Length - 1;
        if (level >= _levels[last]) return _ratings[last] + Math.Max(perLevelPast, 0) * (level - _levels[last]);
        var above = Array.BinarySearch(_levels, level);
        if (above >= 0) return _ratings[above];
        above = ~above;
        var share = (level - _levels[above - 1]) / (float)(_levels[above] - _levels[above - 1]);
        return _ratings[above - 1] + (_ratings[above] - _ratings[above - 1]) * share;
    }
}
