namespace Questhold.Content;

/// <summary>How a registry step finds its files.</summary>
public enum ContentLoadKind
{
    /// <summary>One file listing many definitions.</summary>
    Container,

    /// <summary>Every file carrying a label, one definition each.</summary>
    Label,

    /// <summary>One file at a key, one definition.</summary>
    Asset,
}
