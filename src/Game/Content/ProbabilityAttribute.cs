namespace Questhold.Content;

/// <summary>Marks an authored field as a probability drawn from another member's data, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProbabilityAttribute(string dataMember, string colorName = "") : Attribute
{
    /// <summary>The member that holds the data.</summary>
    public string DataMember { get; } = dataMember;

    /// <summary>The colour the tools draw it in.</summary>
    public string ColorName { get; } = colorName;
}
