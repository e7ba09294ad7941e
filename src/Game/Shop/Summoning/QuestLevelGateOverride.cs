namespace Questhold.Shop.Summoning;

/// <summary>One entry of the title data "QuestLevelGates": the gate that replaces a quest's authored one.</summary>
public sealed class QuestLevelGateOverride
{
    /// <summary>The quest id's text; an entry without one is skipped.</summary>
    public string? questId { get; set; }

    /// <summary>How many heroes must reach the level.</summary>
    public int minHeroCount { get; set; }

    /// <summary>The level they must reach.</summary>
    public int minHeroLevel { get; set; }
}
