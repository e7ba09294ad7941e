using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>A stat curve of one block for every level except levels 8 and 9, which have their own.</summary>
public class FixedLevelingCurve : LevelingCurveBase
{
    /// <summary>The stats of every level other than 8 and 9.</summary>
    [JsonInclude, JsonPropertyName("stats")] private FixedCharacterStats _stats = new();
    /// <summary>The stats of level 8.</summary>
    [JsonInclude, JsonPropertyName("level8")] private FixedCharacterStats _level8 = new();
    /// <summary>The stats of level 9.</summary>
    [JsonInclude, JsonPropertyName("level9")] private FixedCharacterStats _level9 = new();

    /// <summary>All three blocks zero.</summary>
    public FixedLevelingCurve()
    {
    }

    /// <summary>The given blocks.</summary>
    public FixedLevelingCurve(FixedCharacterStats stats, FixedCharacterStats level8, FixedCharacterStats level9)
    {
        _stats = stats ?? throw new ArgumentNullException(nameof(stats));
        _level8 = level8 ?? throw new ArgumentNullException(nameof(level8));
        _level9 = level9 ?? throw new ArgumentNullException(nameof(level9));
    }

    /// <summary>Writes the chosen block, read through its getters, into the target's setters.</summary>
    public override void SetStatsForLevel(int level, CharacterStatsBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var block = level switch
        {
            8 => _level8,
            9 => _level9,
            _ => _stats,
        };
        foreach (var stat in StatKinds.All)
            target.Set(stat, block.Get(stat));
    }
}
