namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetEntityProfile"/>: the entity and the master account it belongs to.</summary>
public sealed record GetEntityProfileResult
{
    public EntityProfile? Profile { get; init; }
}

/// <summary>An entity's profile.</summary>
public sealed record EntityProfile
{
    public EntityKey? Entity { get; init; }
    public EntityLineage? Lineage { get; init; }
}

/// <summary>The accounts an entity descends from.</summary>
public sealed record EntityLineage
{
    public string? MasterPlayerAccountId { get; init; }
}
