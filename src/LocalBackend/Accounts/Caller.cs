using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Accounts;

/// <summary>The player a request acts for, found from its session ticket and nothing else.</summary>
internal sealed record Caller(string AccountId, string EntityId)
{
    /// <summary>The type of every player entity.</summary>
    public const string EntityType = "title_player_account";

    /// <summary>The caller's entity key.</summary>
    public EntityKey Entity => new() { Id = EntityId, Type = EntityType };

    /// <summary>Whether <paramref name="key"/> names the caller's own entity; an absent key means the caller's.</summary>
    public bool Owns(EntityKey? key) =>
        key == null || (key.Id == EntityId && key.Type == EntityType);
}
