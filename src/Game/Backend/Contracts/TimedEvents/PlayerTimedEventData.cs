namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>The player's timed-event state: the Adventurers Commission, the last extra key recharge and the runs' progress.</summary>
public sealed class PlayerTimedEventData : IDefaultable
{
    public DateTime adventurersCommissionEndTime { get; set; } = DateTime.MinValue;

    public DateTime latestExtraKeyRechargeTime { get; set; }

    public List<PlayerTimedEventProgress> progress { get; set; } = [];

    /// <summary>Ends the commission and empties the progress; the last recharge time stays.</summary>
    public void ResetToDefaults()
    {
        adventurersCommissionEndTime = DateTime.MinValue;
        progress = [];
    }
}
