using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>A stat curve that writes the six stats of a level into a stat vector; the base form writes nothing.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(AdditiveStatsLevelingCurve), nameof(AdditiveStatsLevelingCurve))]
[JsonDerivedType(typeof(ProgrammedLevelingCurve), nameof(ProgrammedLevelingCurve))]
[JsonDerivedType(typeof(VisualLevelingCurve), nameof(VisualLevelingCurve))]
[JsonDerivedType(typeof(FixedLevelingCurve), nameof(FixedLevelingCurve))]
public class LevelingCurveBase
{
    /// <summary>Writes the stats of <paramref name="level"/> through the target's setters; never touches its level.</summary>
    public virtual void SetStatsForLevel(int level, CharacterStatsBase target)
    {
    }
}
