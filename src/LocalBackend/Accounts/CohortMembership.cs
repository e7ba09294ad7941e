namespace Questhold.LocalBackend.Accounts;

/// <summary>A player's membership of a cohort, stored and sent as its number.</summary>
public enum CohortMembership
{
    Unset = 0,
    IsMember = 1,
    Excluded = 2,
}
