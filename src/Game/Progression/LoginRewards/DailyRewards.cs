using System.Text.Json.Serialization;
using Questhold.Items.Grants;

namespace Questhold.Progression.LoginRewards;

/// <summary>One day of a login reward board.</summary>
public sealed class DailyRewards
{
    /// <summary>The day's number on the board, counted from 1.</summary>
    [JsonInclude, JsonPropertyName("day")] public int day;

    /// <summary>The day's reward as authored; <see cref="reward"/> is made from it when the board loads.</summary>
    [JsonInclude, JsonPropertyName("reward")] public LoginDayReward? authoredReward;

    /// <summary>The day's reward.</summary>
    [JsonIgnore] public Rewards reward = new();

    /// <summary>The day carries the boards' streak effect.</summary>
    [JsonInclude, JsonPropertyName("streakEffect")] public bool streakEffect;

    /// <summary>The summoning cohort gets the variant of the reward.</summary>
    [JsonInclude, JsonPropertyName("overrideForGacha")] public bool overrideForGacha;

    /// <summary>The summoning cohort's variant as authored; <see cref="gachaReward"/> is made from it when the board loads.</summary>
    [JsonInclude, JsonPropertyName("gachaReward")] public LoginDayVariant? authoredGachaReward;

    /// <summary>The variant of the reward for the summoning cohort.</summary>
    [JsonIgnore] public GachaVariantRewards gachaReward = new();

    /// <summary>Makes the reward and its variant from what was authored, finding items with <paramref name="findItem"/>.</summary>
    public void Resolve(Func<Foundations.Ids.ItemID, Items.ItemBaseData?> findItem)
    {
        if (authoredReward != null) reward = authoredReward.ToRewards(findItem);
        if (authoredGachaReward != null) gachaReward = authoredGachaReward.ToVariant(findItem);
    }

    /// <summary>
    /// The reward a player gets: for the summoning cohort with the override on, the variant laid over a copy of
    /// the reward; otherwise a copy, so the caller may change it without touching the board.
    /// </summary>
    public Rewards ResolveForCohort(bool usesGacha) => GachaVariantRewards.Resolve(reward, overrideForGacha, gachaReward, usesGacha);
}
