namespace Questhold.Backend.Transport;

/// <summary>One item instance of the player's inventory.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(BackendItemInstanceJsonConverter))]
public sealed record BackendItemInstance
{
    /// <summary>The item type id (the item definition's id).</summary>
    public string? ItemId { get; init; }

    /// <summary>The instance's id.</summary>
    public string? ItemInstanceId { get; init; }

    /// <summary>The count of a stackable item; null for an item that does not stack.</summary>
    public int? RemainingUses { get; init; }

    /// <summary>How much this change added to <see cref="RemainingUses"/>; null when it did not add any.</summary>
    public int? UsesIncrementedBy { get; init; }

    /// <summary>When the instance expires (UTC); null for never.</summary>
    public DateTime? Expiration { get; init; }

    /// <summary>The catalogue's display name of the item type, when it has one.</summary>
    public string? DisplayName { get; init; }

    /// <summary>The item's saved state, key to text.</summary>
    public IReadOnlyDictionary<string, string>? CustomData { get; init; }
}
