namespace Questhold.Backend.Contracts.Redeem;

/// <summary>The redeem-code state sent to the backend: claimed codes (lower case) with their counts, and the lockout end.</summary>
public sealed record SaveRedeemDataArgs(Dictionary<string, int> claimedCodes, long timerEndTime);
