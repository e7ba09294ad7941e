namespace Questhold.Backend.Contracts.Summoning;

/// <summary>One summon banner; the game summons on, and shows, the banner "standard".</summary>
public sealed class GachaBanner
{
    public string? Id { get; set; }

    public string? Type { get; set; }

    public bool IsActive { get; set; }

    /// <summary>The banner's end as an invariant date-time text taken as UTC; empty for no end.</summary>
    public string? EndTimeUtc { get; set; }
}
