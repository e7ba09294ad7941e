#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>The description a developer record's field shows under its label in the cheat editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatDescriptionAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
#endif
