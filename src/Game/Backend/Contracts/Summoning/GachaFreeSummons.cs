namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Free summons that the daily quests' chest grants.</summary>
public sealed class GachaFreeSummons
{
    public int DailyQuestSummons { get; set; } = 1;
}
