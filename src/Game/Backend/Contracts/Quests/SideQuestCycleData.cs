namespace Questhold.Backend.Contracts.Quests;

/// <summary>The side-quest cycle the backend keeps: side quests completed per location since the last reset.</summary>
public sealed class SideQuestCycleData : IDefaultable
{
    /// <summary>When the backend last reset the cycle, Unix milliseconds; carried, never read by the client.</summary>
    public long LastReset { get; set; }

    /// <summary>Location id (GUID text) to side quests completed there this cycle; a location without an entry counts 0.</summary>
    public Dictionary<string, int> CycleDatas { get; set; } = [];

    public void ResetToDefaults()
    {
        LastReset = 0;
        CycleDatas = [];
    }
}
