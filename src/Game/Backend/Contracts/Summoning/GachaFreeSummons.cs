using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Free summons that the daily quests' chest grants.</summary>
public sealed class GachaFreeSummons
{
    [JsonInclude] public int DailyQuestSummons { get; internal set; } = 1;
}
