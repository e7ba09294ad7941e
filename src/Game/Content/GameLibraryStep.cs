namespace Questhold.Content;

/// <summary>One step of the registry's load: its timing section, how it finds its files and the type it reads.</summary>
public sealed record GameLibraryStep(int Number, string Section, ContentLoadKind Kind, string Address, Type DefinitionType);
