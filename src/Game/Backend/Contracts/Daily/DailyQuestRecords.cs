using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Daily;

/// <summary>The backend's form of a daily-quest definition with its reward (the title data "DailyQuestData").</summary>
public sealed class DailyQuestData
{
    public string debugName { get; set; } = "";

    public string questId { get; set; } = "";

    public SerializedRewards rewards { get; set; } = new();
}

/// <summary>The backend's per-player record of the day's quests.</summary>
public sealed class DailyQuestPlayerData : IDefaultable
{
    public int lastResetDay { get; set; }

    public bool isDailyChestClaimed { get; set; }

    public DailyQuestProgress[]? questProgress { get; set; }

    /// <summary>No quests (absent, not empty), day 0, chest not claimed.</summary>
    public void ResetToDefaults()
    {
        questProgress = null;
        lastResetDay = 0;
        isDailyChestClaimed = false;
    }
}

/// <summary>One proposed quest: its id, the progress that completes it and its debug name.</summary>
public sealed record QuestParams(string questId, int maxProgress, string debugName);

/// <summary>Argument of "DailyQuestGetQuests": the proposed quests.</summary>
public sealed class GetDailyQuestsArgs(QuestParams[] questParams)
{
    public QuestParams[] questParams { get; } = questParams;
}

/// <summary>Reply of "DailyQuestGetQuests": the day, its quests and their rewards (an entry's <c>Id</c> is its quest's id).</summary>
public sealed class GetDailyQuestsResult
{
    public double SecondsUntilReset { get; set; }

    public int LastResetDay { get; set; }

    public bool IsDailyChestClaimed { get; set; }

    public DailyQuestProgress[] QuestProgress { get; set; } = [];

    public SerializedRewards[] QuestRewards { get; set; } = [];
}

/// <summary>Reply of "DailyQuestGetStatus": the day and its quests, without rewards.</summary>
public sealed class GetDailyQuestsStatusResult
{
    public double SecondsUntilReset { get; set; }

    public int LastResetDay { get; set; }

    public bool IsDailyChestClaimed { get; set; }

    public DailyQuestProgress[] QuestProgress { get; set; } = [];
}

/// <summary>Argument of "DailyQuestAddProgress".</summary>
public sealed class DailyQuestAddProgressArgs
{
    public string questId { get; set; } = "";

    public Progress progress { get; set; } = new();

    /// <summary>A report: the amount and its progress id (absent when it has none).</summary>
    public sealed class Progress
    {
        public int value { get; set; }

        public string? id { get; set; }
    }
}

public sealed class DailyQuestAddProgressResult
{
    public DailyQuestProgress Progress { get; set; } = new();
}

public sealed record DailyQuestClaimRewardArgs(string? questId);

public sealed class DailyQuestClaimRewardResult
{
    public List<CurrencyChangeResult> modifyVcResults { get; set; } = [];

    public ClassUnlockedResponse? modifyClassUnlocksResults { get; set; }

    public ProfessionUnlockedResponse? modifyProfessionUnlocksResults { get; set; }

    /// <summary>The timed-event points the claim added, one per running run.</summary>
    public List<AddTimedEventPointsResponse> eventPointResults { get; set; } = [];
}

public sealed class DailyQuestClaimChestRewardResult
{
    public List<CurrencyChangeResult>? ModifyVcResults { get; set; }

    /// <summary>Free summons the chest granted to the summoning cohort.</summary>
    public int GachaSummonsGranted { get; set; }
}
