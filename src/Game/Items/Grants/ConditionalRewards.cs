namespace Questhold.Items.Grants;

/// <summary>A reward bundle with its variant for the summoning cohort.</summary>
public sealed class ConditionalRewards
{
    public Rewards reward = new();
    public bool overrideForGacha;
    public GachaVariantRewards gachaReward = new();

    /// <summary>The summoning cohort's bundle as the backend sent it; set by the timed events.</summary>
    public Rewards? ingestedGachaReward;

    /// <summary>For a summoning-cohort player a copy of the ingested bundle when there is one, else the resolved variant; a copy of the plain bundle for everyone else.</summary>
    public Rewards ResolveForCohort(bool isGacha) =>
        isGacha && ingestedGachaReward != null
            ? ingestedGachaReward.GetCopy()
            : GachaVariantRewards.Resolve(reward, overrideForGacha, gachaReward, isGacha);
}
