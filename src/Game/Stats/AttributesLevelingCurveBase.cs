using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>An attribute curve giving a character's attributes at a level; the base form gives a copy, whatever the level.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(AdditiveAttributesLevelingCurveWithRanges), nameof(AdditiveAttributesLevelingCurveWithRanges))]
public class AttributesLevelingCurveBase
{
    /// <summary>The attributes of <paramref name="target"/> at <paramref name="level"/>; <paramref name="target"/> is not changed.</summary>
    public virtual CharacterAttributesBase GetAttributesForLevel(int level, CharacterAttributesBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Copy();
    }
}
