namespace Questhold.Shop.Summoning;

/// <summary>Whether a quest's hero-level gate lets the party start it; only the summoning cohort is gated.</summary>
public static class QuestLevelGateEvaluator
{
    /// <summary>The server's override when there is one, else the authored gate.</summary>
    public static QuestLevelGate Effective(QuestLevelGate authored, QuestLevelGate? serverOverride) => serverOverride ?? authored;

    /// <summary>How many roster levels reach the gate's level; 0 without a roster.</summary>
    public static int QualifyingHeroes(QuestLevelGate gate, IReadOnlyList<int>? rosterHeroLevels)
    {
        if (rosterHeroLevels == null) return 0;
        var count = 0;
        foreach (var level in rosterHeroLevels)
        {
            if (level >= gate.minHeroLevel) count++;
        }

        return count;
    }

    /// <summary>True when the gate is not defined, or a roster is given and enough of its heroes reach the level.</summary>
    public static bool IsSatisfied(QuestLevelGate gate, IReadOnlyList<int>? rosterHeroLevels) =>
        !gate.IsDefined || (rosterHeroLevels != null && QualifyingHeroes(gate, rosterHeroLevels) >= gate.minHeroCount);

    /// <summary>
    /// True when a summoning-cohort player may not start the quest: the effective gate asks for a positive count and
    /// level, and the roster is missing or too few of its heroes reach that level. Always false outside the cohort.
    /// </summary>
    public static bool BlocksStart(bool usesGacha, QuestLevelGate authored, QuestLevelGate? serverOverride, IReadOnlyList<int>? rosterHeroLevels)
    {
        if (!usesGacha) return false;
        var gate = Effective(authored, serverOverride);
        if (gate.minHeroCount <= 0 || gate.minHeroLevel <= 0) return false;
        return rosterHeroLevels == null || QualifyingHeroes(gate, rosterHeroLevels) < gate.minHeroCount;
    }
}
