namespace Questhold.Stats;

/// <summary>One stat as an item panel or tooltip shows it: the kind, its value text and its localised name.</summary>
public sealed record StatLabelData(CharacterStat Type, string Value, string Name);
