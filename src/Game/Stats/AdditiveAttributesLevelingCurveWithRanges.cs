using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>Monster growth: for each level step, the attribute change of the first range that covers it, else of the last range.</summary>
public class AdditiveAttributesLevelingCurveWithRanges : AttributesLevelingCurveBase
{
    /// <summary>The level ranges, in the order they are tried.</summary>
    [JsonInclude, JsonPropertyName("levelingDatas")] internal List<Data> _levelingDatas = [];

    /// <summary>A curve without ranges.</summary>
    public AdditiveAttributesLevelingCurveWithRanges()
    {
    }

    /// <summary>A curve of the given ranges.</summary>
    public AdditiveAttributesLevelingCurveWithRanges(IEnumerable<Data> levelingDatas) =>
        _levelingDatas = levelingDatas?.ToList() ?? throw new ArgumentNullException(nameof(levelingDatas));

    /// <summary>The level ranges in order.</summary>
    public IReadOnlyList<Data> LevelingDatas => _levelingDatas;

    /// <summary>
    /// A new float record of <paramref name="target"/>'s attributes plus one range's change for each step 1 to level - 1.
    /// A curve without ranges adds nothing (the content check refuses one).
    /// </summary>
    public override CharacterAttributesBase GetAttributesForLevel(int level, CharacterAttributesBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Read through the getters, so a monster's hit points arrive already scaled and the gains below are not.
        var result = new SerializedFloatCharacterAttributes(target);
        if (_levelingDatas.Count == 0) return result;
        // Summed into the one record: a monster is built for every battle, and a record per step was garbage.
        for (var step = 1; step < level; step++)
        {
            if (EntryFor(step).AttributeChangePerLevel is { } change) result.Add(change);
        }

        return result;
    }

    private Data EntryFor(int step)
    {
        foreach (var entry in _levelingDatas)
        {
            if (entry.MinLevel <= step && step <= entry.MaxLevel) return entry;
        }

        // A step in a gap or past the last range takes the last entry of the list, not the nearest range.
        return _levelingDatas[^1];
    }

    /// <summary>One level range and the attribute change of each step in it.</summary>
    public sealed class Data
    {
        /// <summary>The first level step of the range.</summary>
        [JsonInclude, JsonPropertyName("minLevel")] internal int _minLevel = 1;
        /// <summary>The last level step of the range.</summary>
        [JsonInclude, JsonPropertyName("maxLevel")] internal int _maxLevel = 10;
        /// <summary>The fractional attribute change added for each step in the range.</summary>
        [JsonInclude, JsonPropertyName("attributeChangePerLevel")] internal SerializedFloatCharacterAttributes _attributeChangePerLevel = new();

        /// <summary>Range 1 to 10 without change.</summary>
        public Data()
        {
        }

        /// <summary>The given range and change.</summary>
        public Data(int minLevel, int maxLevel, SerializedFloatCharacterAttributes attributeChangePerLevel)
        {
            _minLevel = minLevel;
            _maxLevel = maxLevel;
            _attributeChangePerLevel = attributeChangePerLevel ?? throw new ArgumentNullException(nameof(attributeChangePerLevel));
        }

        public int MinLevel => _minLevel;
        public int MaxLevel => _maxLevel;
        public SerializedFloatCharacterAttributes AttributeChangePerLevel => _attributeChangePerLevel;
    }
}
