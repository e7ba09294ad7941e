namespace Questhold.Content;

/// <summary>Marks the member holding a definition's own id, as opposed to the ids it refers to.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DefinitionKeyAttribute : Attribute
{
}
