namespace Questhold.Backend.Contracts.EventPass;

/// <summary>The argument of every event-pass function; members an operation does not set keep their defaults.</summary>
public sealed class BattlePassUpdateRequest
{
    /// <summary>The pass id: the event id of its live event.</summary>
    public string PassId { get; set; } = "";

    /// <summary>The point source that was completed.</summary>
    public string TaskId { get; set; } = "";

    /// <summary>The tier to claim (from 0), or the number of tiers bought.</summary>
    public int Tier { get; set; }

    /// <summary>The reward track version the buyer of the premium pass keeps.</summary>
    public string TrackVersionId { get; set; } = "";

    /// <summary>True when <see cref="ClientEventStartUtc"/> reports the device's start of the event.</summary>
    public bool ReportsEventStart { get; set; }

    /// <summary>The device's first sight of the anniversary event ("yyyy/MM/dd HH:mm:ss"), or empty.</summary>
    public string ClientEventStartUtc { get; set; } = "";
}
