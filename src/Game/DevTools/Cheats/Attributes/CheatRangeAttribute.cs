#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>The range the cheat editor keeps a number field of a developer record in.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
#endif
