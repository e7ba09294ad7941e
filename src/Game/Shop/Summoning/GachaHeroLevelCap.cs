using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The level cap a summoned class's star rank sets: 20 levels per star, never above the hero curve's top.</summary>
public static class GachaHeroLevelCap
{
    /// <summary>Levels one star opens.</summary>
    public const int LevelsPerStar = 20;

    /// <summary>The cap level of the class; -1 without a class, without a registered summoning state or for star rank 0.</summary>
    public static int StarCapLevel(HeroClassID? classId)
    {
        if (classId == null || ServiceLocator.Get<IGachaStateMirror>() is not { } mirror) return -1;
        var stars = mirror.GetStarRank(classId);
        if (stars <= 0) return -1;
        var level = LevelsPerStar * stars;
        var maxLevel = GameLibrary.Instance?.HeroExpRequirements?.MaxLevel;
        return maxLevel is { } max ? Math.Min(level, max) : level;
    }

    /// <summary>The experience at which the class's cap level begins; -1 when no cap applies.</summary>
    public static int StarCapXp(HeroClassID? classId)
    {
        var level = StarCapLevel(classId);
        if (level < 1) return -1;
        return GameLibrary.Instance?.HeroExpRequirements?.GetExpRequiredForLevel(level) ?? -1;
    }
}
