namespace Questhold.Backend.Transport;

/// <summary>Names an entity at the backend (the player's account in this title): its id and its type.</summary>
public sealed record EntityKey
{
    /// <summary>The entity's id.</summary>
    public string? Id { get; init; }

    /// <summary>The entity's type.</summary>
    public string? Type { get; init; }
}
