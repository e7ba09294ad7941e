namespace Questhold.Shop.Summoning;

/// <summary>A quest's hero-level gate for the summoning cohort: how many heroes must reach which level.</summary>
public readonly record struct QuestLevelGate(int minHeroCount, int minHeroLevel)
{
    /// <summary>True when the gate asks for at least one hero of a level above 0.</summary>
    public bool IsDefined => minHeroCount >= 1 && minHeroLevel > 0;
}
