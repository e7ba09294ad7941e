namespace Questhold.Backend.Client;

/// <summary>Marks a text member's length bounds; nothing in the game evaluates it, and the maximum is not kept.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class StringLengthAttribute : Attribute
{
    /// <summary>A marker with a maximum length, which it does not keep.</summary>
    public StringLengthAttribute(int maximumLength)
    {
    }

    /// <summary>The least length.</summary>
    public int MinimumLength { get; set; }
}
