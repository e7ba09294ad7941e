using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>A reward with what differs for a player of the summoning cohort.</summary>
public sealed class ConditionalReward
{
    /// <summary>The reward of every player.</summary>
    public SerializedRewards Base { get; set; } = new();

    /// <summary>The summoning cohort's differences; absent (and left out of the JSON) when there are none.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SerializedGachaVariant? GachaVariant { get; set; }

    /// <summary>The variant laid over the base (a new record) for the summoning cohort when there is one; otherwise the base itself.</summary>
    public SerializedRewards ResolveForCohort(bool isGacha) =>
        isGacha && GachaVariant != null ? GachaVariant.OverlayOnto(Base) : Base;
}
