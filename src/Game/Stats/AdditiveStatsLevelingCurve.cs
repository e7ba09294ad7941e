using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>Growth by a fixed amount of each stat per level, added once per level.</summary>
public class AdditiveStatsLevelingCurve : LevelingCurveBase
{
    /// <summary>The fractional stat increase added for each level.</summary>
    [JsonInclude, JsonPropertyName("statIncreasesPerLevel")] internal SerializedFloatCharacterStats _statIncreasesPerLevel = new();

    /// <summary>A curve that adds nothing.</summary>
    public AdditiveStatsLevelingCurve()
    {
    }

    /// <summary>A curve adding <paramref name="statIncreasesPerLevel"/> per level.</summary>
    public AdditiveStatsLevelingCurve(SerializedFloatCharacterStats statIncreasesPerLevel) =>
        _statIncreasesPerLevel = statIncreasesPerLevel ?? throw new ArgumentNullException(nameof(statIncreasesPerLevel));

    /// <summary>The increase per level.</summary>
    public SerializedFloatCharacterStats StatIncreasesPerLevel => _statIncreasesPerLevel;

    /// <summary>A new record (level 0): the base plus the increase added <paramref name="level"/> times; the base for level 0 or less.</summary>
    public SerializedFloatCharacterStats GetStatsForLevel(int level, SerializedFloatCharacterStats baseStats)
    {
        ArgumentNullException.ThrowIfNull(baseStats);
        var result = new SerializedFloatCharacterStats(baseStats);
        // Repeated single-precision addition, not one multiplication: 3 + 10 × 0.7 reads 9, as the tables were tuned.
        for (var i = 0; i < level; i++)
            result += _statIncreasesPerLevel;
        return result;
    }
}
