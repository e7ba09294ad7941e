namespace Questhold.Backend.Contracts.Summoning;

/// <summary>A single summon or ten in one; written as its name in a request.</summary>
public enum GachaPullKind
{
    Single = 0,
    TenPull = 1,
}
