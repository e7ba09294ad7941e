namespace Questhold.Backend.Contracts.Shop;

/// <summary>One seated hero in a bundle request, by the backend names of its profession, race and class.</summary>
public sealed record PartyMemberInfo
{
    public PartyMemberInfo()
    {
    }

    public PartyMemberInfo(PartyMemberInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        (Type, Race, Class, Level) = (other.Type, other.Race, other.Class, other.Level);
    }

    public string? Type { get; init; }

    public string? Race { get; init; }

    public string? Class { get; init; }

    public int Level { get; init; }

    /// <summary>True for the same profession, race and class, whatever the levels.</summary>
    public bool CanBeSame(PartyMemberInfo? other) =>
        other != null && string.Equals(Type, other.Type, StringComparison.Ordinal) && string.Equals(Race, other.Race, StringComparison.Ordinal)
        && string.Equals(Class, other.Class, StringComparison.Ordinal);
}
