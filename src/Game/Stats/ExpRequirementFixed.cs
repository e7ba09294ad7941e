using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>The experience table the game uses: entry n is the total at which level n begins.</summary>
public class ExpRequirementFixed : ExpRequirementCurveBase
{
    /// <summary>The number of levels; 0 or less lets the list alone decide.</summary>
    [JsonInclude, JsonPropertyName("maxLevel")] internal int _maxLevel;

    /// <summary>Non-decreasing thresholds; entry 1 starts level 1, entry 0 is read only as the first upper limit.</summary>
    [JsonInclude, JsonPropertyName("expRequirements")] internal List<int>? _expRequirements;

    /// <summary>A table without a list.</summary>
    public ExpRequirementFixed()
    {
    }

    /// <summary>A table of the given thresholds and level cap.</summary>
    public ExpRequirementFixed(IEnumerable<int>? expRequirements, int maxLevel = 0)
    {
        _expRequirements = expRequirements?.ToList();
        _maxLevel = maxLevel;
    }

    /// <summary>The thresholds as they stand (scaled, once scaled); null when the table has no list.</summary>
    public IReadOnlyList<int>? ExpRequirements => _expRequirements;

    /// <summary>The authored level cap when above 0, else the list's last index (at least 1); 1 without a list.</summary>
    public override int MaxLevel
    {
        get
        {
            if (_maxLevel > 0) return _maxLevel;
            if (_expRequirements == null) return 1;
            return Math.Max(1, _expRequirements.Count - 1);
        }
    }

    // The top level the lookups consider: the list's end or the cap, whichever is lower.
    private int Top => Math.Min(_expRequirements!.Count - 1, MaxLevel);

    /// <summary>Entry <paramref name="level"/> within the list and the cap, else the last entry.</summary>
    public override int GetExpRequiredForLevel(int level)
    {
        var list = _expRequirements;
        if (list == null || list.Count == 0) return Unreachable;
        return level >= 0 && level < list.Count && level <= MaxLevel ? list[level] : list[^1];
    }

    /// <summary>The first of entries 0 to the top level that is greater than <paramref name="exp"/>; unreachable when none is.</summary>
    public override int GetExpRequiredByExp(int exp)
    {
        var list = _expRequirements;
        if (list == null) return Unreachable;
        for (var n = 0; n <= Top; n++)
        {
            if (list[n] > exp) return list[n];
        }

        return Unreachable;
    }

    /// <summary>Scanning down from the top level to 1, the first entry not greater than <paramref name="exp"/>; 0 when none is.</summary>
    public override int GetPreviousExpRequired(int exp)
    {
        var list = _expRequirements;
        if (list == null) return Unreachable;
        for (var n = Top; n >= 1; n--)
        {
            if (list[n] <= exp) return list[n];
        }

        return 0;
    }

    /// <summary>Scanning down from the top level to 1, the first level whose entry is not greater than <paramref name="exp"/>; 1 when none is.</summary>
    public override int GetLevelByExp(int exp)
    {
        var list = _expRequirements;
        if (list == null) return 1;
        for (var n = Top; n >= 1; n--)
        {
            if (list[n] <= exp) return n;
        }

        return 1;
    }

    /// <summary>In place, every entry (entry 0 included) times <paramref name="multiplier"/> in single precision, rounded half to even.</summary>
    public override void ApplyMultiplierToLimits(float multiplier)
    {
        var list = _expRequirements;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
            list[i] = RuleRounding.HalfEven((float)(list[i] * multiplier));
    }

    /// <summary>An independent copy with its own list.</summary>
    public override ExpRequirementCurveBase Clone() => new ExpRequirementFixed(_expRequirements, _maxLevel);
}
