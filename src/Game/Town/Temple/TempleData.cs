using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Temple;

/// <summary>The temple: each level makes one blessing available; the rest are shown locked with the level that opens them.</summary>
public sealed class TempleData : LeveledStructureData<TempleLevelData>
{
    /// <summary>A temple for code and tests.</summary>
    public TempleData(StructureID id, IEnumerable<TempleLevelData> levels, LocalizedString? structureName = null)
        : base(id, Structure.Temple, structureName, levels)
    {
    }

    [JsonConstructor]
    internal TempleData()
    {
    }

    protected override string MissingLevelText(int level) => "No Temple level data found for level: " + level;

    /// <summary>The level's effect text filled with {0} its blessing's name; unfilled without a blessing; empty without a row.</summary>
    public override string FormattedEffectDescription(int level)
    {
        var row = GetRow(level);
        if (row == null) return string.Empty;
        return row.Blessing is { } blessing ? string.Format(row.EffectDescription(), blessing.Name) : row.EffectDescription();
    }

    /// <summary>A new list of the blessings of the first <paramref name="level"/> rows (at least one, at most all), skipping rows without one.</summary>
    public List<TempleBlessingData> GetAvailableBlessings(int level)
    {
        var result = new List<TempleBlessingData>();
        if (MaxLevel == 0) return result;
        var n = Math.Clamp(level, 1, MaxLevel);
        for (var i = 0; i < n; i++)
        {
            if (levels[i].Blessing is { } blessing) result.Add(blessing);
        }

        return result;
    }

    /// <summary>A new list of (level that opens it, blessing) for every row above <paramref name="level"/>, skipping rows without one.</summary>
    public List<(int UnlockLevel, TempleBlessingData Blessing)> GetLockedBlessings(int level)
    {
        var result = new List<(int, TempleBlessingData)>();
        for (var i = Math.Max(level + 1, 1); i <= MaxLevel; i++)
        {
            if (levels[i - 1].Blessing is { } blessing) result.Add((i, blessing));
        }

        return result;
    }
}
