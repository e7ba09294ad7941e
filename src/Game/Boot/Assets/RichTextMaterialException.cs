namespace Questhold.Boot.Assets;

/// <summary>Reports a rich-text tag whose material failed to load; logged, never thrown.</summary>
public sealed class RichTextMaterialException(string message) : Exception(message);
