#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>Marks a field of a developer record that the cheat editor does not show.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatHiddenAttribute : Attribute
{
}
#endif
