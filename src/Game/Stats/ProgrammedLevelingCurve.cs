namespace Questhold.Stats;

/// <summary>A stat curve of fixed power laws of the level.</summary>
public class ProgrammedLevelingCurve : LevelingCurveBase
{
    /// <summary>Writes Strength, Body, Focus, Reflexes, Willpower and Mind of <paramref name="level"/>, in that order.</summary>
    public override void SetStatsForLevel(int level, CharacterStatsBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        float l = level;
        target.Strength = RuleRounding.HalfEven((float)(0.09973351f * MathF.Pow(l, 1.909154f))) + 4;
        target.Body = RuleRounding.HalfEven((float)(0.03160405f * MathF.Pow(l, 2.354865f))) + 4;
        target.Focus = 5;
        target.Reflexes = RuleRounding.HalfEven((float)(0.001548221f * MathF.Pow(l, 3.421669f))) + 4;
        target.Willpower = 6;
        target.Mind = 5;
    }
}
