using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>A stat curve of one authored keyframe curve per stat, evaluated at the level.</summary>
public class VisualLevelingCurve : LevelingCurveBase
{
    /// <summary>Strength as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("strengthCurve")] private KeyframeCurve _strengthCurve = new();
    /// <summary>Body as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("bodyCurve")] private KeyframeCurve _bodyCurve = new();
    /// <summary>Focus as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("focusCurve")] private KeyframeCurve _focusCurve = new();
    /// <summary>Reflexes as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("reflexesCurve")] private KeyframeCurve _reflexesCurve = new();
    /// <summary>Willpower as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("willpowerCurve")] private KeyframeCurve _willpowerCurve = new();
    /// <summary>Mind as a function of the level.</summary>
    [JsonInclude, JsonPropertyName("mindCurve")] private KeyframeCurve _mindCurve = new();

    /// <summary>All six curves empty (every stat 0).</summary>
    public VisualLevelingCurve()
    {
    }

    /// <summary>The given curves, in stat order.</summary>
    public VisualLevelingCurve(KeyframeCurve strength, KeyframeCurve body, KeyframeCurve focus, KeyframeCurve reflexes, KeyframeCurve willpower, KeyframeCurve mind)
    {
        _strengthCurve = strength;
        _bodyCurve = body;
        _focusCurve = focus;
        _reflexesCurve = reflexes;
        _willpowerCurve = willpower;
        _mindCurve = mind;
    }

    /// <summary>Each stat, in order, is its curve at time = level, rounded half to even.</summary>
    public override void SetStatsForLevel(int level, CharacterStatsBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        float time = level;
        target.Strength = RuleRounding.HalfEven(_strengthCurve.Evaluate(time));
        target.Body = RuleRounding.HalfEven(_bodyCurve.Evaluate(time));
        target.Focus = RuleRounding.HalfEven(_focusCurve.Evaluate(time));
        target.Reflexes = RuleRounding.HalfEven(_reflexesCurve.Evaluate(time));
        target.Willpower = RuleRounding.HalfEven(_willpowerCurve.Evaluate(time));
        target.Mind = RuleRounding.HalfEven(_mindCurve.Evaluate(time));
    }
}
