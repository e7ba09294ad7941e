using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>One authored block of hero stats: its base and, optionally, how it grows per level.</summary>
public class HeroStatsData
{
    /// <summary>The block's stats at level 0 of its curve.</summary>
    [JsonInclude, JsonPropertyName("baseStats")] internal SerializedFloatCharacterStats _baseStats = new();

    /// <summary>The growth per level; without one the block gives its base at every level.</summary>
    [JsonInclude, JsonPropertyName("levelingCurve")] internal AdditiveStatsLevelingCurve? _levelingCurve;

    /// <summary>A block of zero stats without growth.</summary>
    public HeroStatsData()
    {
    }

    /// <summary>A block of the given base and growth.</summary>
    public HeroStatsData(SerializedFloatCharacterStats baseStats, AdditiveStatsLevelingCurve? levelingCurve = null)
    {
        _baseStats = baseStats ?? throw new ArgumentNullException(nameof(baseStats));
        _levelingCurve = levelingCurve;
    }

    /// <summary>The block's stats at level 0 of its curve; never null.</summary>
    public SerializedFloatCharacterStats BaseStats => _baseStats;

    /// <summary>The growth per level, or null when the block does not grow.</summary>
    public AdditiveStatsLevelingCurve? LevelingCurve => _levelingCurve;
}
