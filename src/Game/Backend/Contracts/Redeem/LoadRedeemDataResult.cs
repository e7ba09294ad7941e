namespace Questhold.Backend.Contracts.Redeem;

/// <summary>The redeem-code state the backend keeps; by default no codes and no lockout (-1).</summary>
public sealed class LoadRedeemDataResult : IDefaultable
{
    public LoadRedeemDataResult()
    {
    }

    public LoadRedeemDataResult(Dictionary<string, int>? claimedCodes, long timerEndTime)
    {
        this.claimedCodes = claimedCodes ?? [];
        this.timerEndTime = timerEndTime;
    }

    public Dictionary<string, int> claimedCodes { get; set; } = [];

    /// <summary>Unix seconds at which the entry lockout ends; -1 when none runs.</summary>
    public long timerEndTime { get; set; } = -1;

    public void ResetToDefaults()
    {
        claimedCodes = [];
        timerEndTime = -1;
    }
}
