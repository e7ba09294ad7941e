#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>The label the cheat editor shows for a developer record's field in place of its name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatLabelAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
#endif
