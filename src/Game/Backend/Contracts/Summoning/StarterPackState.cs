namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The one-time starter-pack offer of the summoning cohort, as the backend keeps it.</summary>
public sealed class StarterPackState : IDefaultable
{
    /// <summary>The offer's variant; empty or absent while it has not been shown. "7d" opens a 7-day window, any other a 48-hour one.</summary>
    public string? Variant { get; set; }

    /// <summary>When the offer was first shown; its window starts here.</summary>
    public DateTime FirstShownUtc { get; set; }

    /// <summary>The window's end as the backend computed it; the game computes it from the variant instead.</summary>
    public DateTime ExpiresUtc { get; set; }

    public bool Purchased { get; set; }

    public bool Expired { get; set; }

    public int ShownCount { get; set; }

    public void ResetToDefaults()
    {
        Variant = null;
        FirstShownUtc = default;
        ExpiresUtc = default;
        Purchased = false;
        Expired = false;
        ShownCount = 0;
    }
}
