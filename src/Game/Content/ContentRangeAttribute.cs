namespace Questhold.Content;

/// <summary>
/// The values an authored number may take, both ends included, checked by the content check. It replaces the
/// rule the check reads from the member's name (counts, amounts and weights not negative; chances 0 to 1, or 0 to
/// 100 when whole).
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
