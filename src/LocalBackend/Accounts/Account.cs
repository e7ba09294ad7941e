namespace Questhold.LocalBackend.Accounts;

/// <summary>A stored player account.</summary>
internal sealed record Account(
    string AccountId,
    string EntityId,
    long CreatedMs,
    long? LastLoginMs,
    string? DisplayName,
    bool IsDeveloper,
    int GachaMembership,
    int AnniversaryMembership,
    long? AnniversaryStartedMs);
