using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>A table of experience thresholds, one per level; the base form is a single level that can never be left.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(ExpRequirementFixed), nameof(ExpRequirementFixed))]
public class ExpRequirementCurveBase
{
    /// <summary>The threshold that is never reached.</summary>
    public const int Unreachable = 999999999;

    /// <summary>The highest level of the table.</summary>
    public virtual int MaxLevel => 1;

    /// <summary>The total experience at which <paramref name="level"/> begins.</summary>
    public virtual int GetExpRequiredForLevel(int level) => Unreachable;

    /// <summary>The upper limit of the experience bar for a total of <paramref name="exp"/>.</summary>
    public virtual int GetExpRequiredByExp(int exp) => Unreachable;

    /// <summary>The lower limit of the experience bar for a total of <paramref name="exp"/>.</summary>
    public virtual int GetPreviousExpRequired(int exp) => 0;

    /// <summary>The level reached with a total of <paramref name="exp"/>.</summary>
    public virtual int GetLevelByExp(int exp) => 1;

    /// <summary>Scales every threshold in place; each call scales again.</summary>
    public virtual void ApplyMultiplierToLimits(float multiplier)
    {
    }

    /// <summary>An independent copy, so scaling it leaves the authored table alone.</summary>
    public virtual ExpRequirementCurveBase Clone() => (ExpRequirementCurveBase)MemberwiseClone();
}
