namespace Questhold.Backend.Contracts.Map;

/// <summary>
/// One roaming monster of the map as the backend keeps it, by <see cref="MonsterId"/>. An update always sends
/// <see cref="IsActive"/> false and <see cref="MaxHealth"/> null: the backend decides both.
/// </summary>
public sealed class SerializedMapChaseMonster
{
    public bool IsActive { get; set; }

    public string? ChaseId { get; set; }

    public string? MonsterId { get; set; }

    /// <summary>The location the monster stands at (GUID text); null when it has none.</summary>
    public string? Location { get; set; }

    public int? CurrentHealth { get; set; }

    /// <summary>The health the monster keeps once the running battle against it ends.</summary>
    public int? TempCurrentHealth { get; set; }

    public int? MaxHealth { get; set; }

    public int FleeCount { get; set; }

    /// <summary>The flee count that takes effect once the running battle ends.</summary>
    public int? TempFleeCount { get; set; }

    /// <summary>The item id the monster drops in the running battle; it joins the collected ones when the battle ends.</summary>
    public string? TempItemData { get; set; }

    public List<string>? CollectedItemIds { get; set; }

    /// <summary>Unix seconds at which the monster returns; 0 when it has none.</summary>
    public long? RespawnTime { get; set; }

    /// <summary>Hours of the random respawn delay's bounds; 0 keeps the authored bound.</summary>
    public int TimerVarianceMin { get; set; }

    public int TimerVarianceMax { get; set; }
}
