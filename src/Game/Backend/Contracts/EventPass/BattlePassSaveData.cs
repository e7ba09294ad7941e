namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The player's progress in one event pass, as the backend keeps it.</summary>
public sealed class BattlePassSaveData
{
    public string PassId { get; set; } = "";

    public bool isPremiumPass { get; set; }

    /// <summary>Points collected.</summary>
    public int CurrentDKP { get; set; }

    /// <summary>Free tiers claimed, counted from the first.</summary>
    public int ClaimedFreeRewards { get; set; }

    /// <summary>Premium tiers claimed, counted from the first.</summary>
    public int ClaimedPremiumRewards { get; set; }

    /// <summary>The reward track version pinned when the premium pass was bought.</summary>
    public string TrackVersionId { get; set; } = "";
}
