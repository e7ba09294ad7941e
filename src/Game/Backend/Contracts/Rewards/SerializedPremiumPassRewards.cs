namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The premium passes of a serialised reward; copied with the reward, never granted by the device itself.</summary>
public sealed class SerializedPremiumPassRewards
{
    public List<PremiumPassReward> list { get; set; } = [];

    /// <summary>One premium pass and how long it lasts.</summary>
    public sealed class PremiumPassReward
    {
        public string? PassId { get; set; }

        public long DurationSeconds { get; set; }
    }
}
