using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>The title-data record "TimedEventData_v2": the daily refresh time of expedition quests and the timed-event runs.</summary>
public sealed class TimedEventTitleData
{
    /// <summary>Time of day of the daily refresh of expedition quests.</summary>
    public DateTime expeditionQuestRefreshTime { get; set; } = DateTime.MinValue;

    public List<TimedEventDefinition> definitions { get; set; } = [];
}

/// <summary>One run of a timed event: its window, phases, points per reward tier and rewards.</summary>
public sealed class TimedEventDefinition
{
    /// <summary>The event's id, GUID text.</summary>
    public string id { get; set; } = "";

    public string runId { get; set; } = "";

    /// <summary>A name for logs and analytics.</summary>
    public string internalName { get; set; } = "";

    /// <summary>The kind of timed event: Undefined 0, Delve 1, Expedition 2.</summary>
    public int eventType { get; set; }

    public bool enabled { get; set; }

    /// <summary>Offered only to accounts the backend marks as developers.</summary>
    public bool developerOnly { get; set; }

    /// <summary>The oldest app version that may show the run; empty for any.</summary>
    public string minClientVersion { get; set; } = "";

    /// <summary>The run's start, "yyyy/MM/dd HH:mm:ss" in UTC.</summary>
    public string startTime { get; set; } = "";

    /// <summary>The run's end, same form.</summary>
    public string endTime { get; set; } = "";

    public List<PhaseData> phaseDatas { get; set; } = [];

    /// <summary>Event points per reward tier.</summary>
    public int cepRequiredPerTier { get; set; }

    /// <summary>The reward of each tier, in order.</summary>
    public List<ConditionalReward> rewards { get; set; } = [];

    public SerializedRewards characterUnlockReward { get; set; } = new();

    /// <summary>The reward that can be claimed again after the last tier.</summary>
    public SerializedRewards recurringReward { get; set; } = new();

    /// <summary>Event points of a daily quest for this run.</summary>
    public int dailyQuestCepReward { get; set; }

    /// <summary>The same for a holder of the Adventurers Commission.</summary>
    public int dailyQuestCepRewardWithCommission { get; set; }
}

/// <summary>One phase of a run.</summary>
public sealed class PhaseData
{
    public string startTime { get; set; } = "";
}
