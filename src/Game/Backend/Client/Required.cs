namespace Questhold.Backend.Client;

/// <summary>Marks a record member as required on the wire; nothing in the game evaluates it.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class Required : Attribute;
