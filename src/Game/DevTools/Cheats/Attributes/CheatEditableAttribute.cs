#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>Marks a field of a developer record whose value the cheat editor may change.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatEditableAttribute : Attribute
{
}
#endif
