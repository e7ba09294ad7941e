namespace Questhold.Progression.DailyQuests;

/// <summary>Where counted coins come from: a quest (its parts and its reward) or a battle.</summary>
public enum RewardSource
{
    Undefined = 0,
    Quest = 1,
    Battle = 2,
}
