namespace Questhold.Stats;

/// <summary>One attribute as an item panel or tooltip shows it: the kind, its value text and its localised name.</summary>
public sealed record AttributeLabelData(CharacterAttribute Type, string Value, string Name);
