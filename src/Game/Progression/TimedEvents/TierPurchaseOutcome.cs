namespace Questhold.Progression.TimedEvents;

/// <summary>How a purchase of a track tier ended.</summary>
public enum TierPurchaseOutcome
{
    Bought = 0,

    /// <summary>The backend refused for want of gems.</summary>
    NotEnoughCurrency = 1,

    /// <summary>Any other refusal or failure: nothing was charged.</summary>
    Failed = 2,
}
