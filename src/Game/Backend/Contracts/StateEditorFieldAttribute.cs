namespace Questhold.Backend.Contracts;

/// <summary>
/// How the developer state editor shows a member of a backend state record: its label and description, the kind of
/// key a map member holds, whether it is hidden, and the range a number may take.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class StateEditorFieldAttribute : Attribute
{
    public StateEditorFieldAttribute(string label = "", string description = "")
    {
        Label = label;
        Description = description;
    }

    public string Label { get; }

    public string Description { get; }

    /// <summary>What the keys of a map member name ("HeroClass", "Banner"); empty for other members.</summary>
    public string KeyDomain { get; init; } = "";

    /// <summary>The editor does not show the member.</summary>
    public bool Hidden { get; init; }

    /// <summary>The smallest value of a number; used only when <see cref="HasRange"/>.</summary>
    public int Min { get; init; }

    /// <summary>The largest value of a number; used only when <see cref="HasRange"/>.</summary>
    public int Max { get; init; }

    public bool HasRange => Max > Min;
}
