using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Shop.Summoning;

/// <summary>The level cap a summoned class's star rank sets for its heroes, by its rarity and the heroes' curve.</summary>
public static class GachaHeroLevelCap
{
    /// <summary>The cap level of the class; -1 without a class, without a registered summoning state or for star rank 0.</summary>
    public static int StarCapLevel(HeroClassID? classId)
    {
        if (classId == null || classId.guid == Guid.Empty || ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true) is not { } mirror) return -1;
        var stars = mirror.GetStarRank(classId);
        if (stars <= 0) return -1;
        var maxLevel = GameLibrary.Instance?.HeroExpRequirements?.MaxLevel ?? int.MaxValue;
        return GachaLevelCap.CapForStars(stars, GachaClassProgress.Resolve(classId, stars).Rarity, maxLevel);
    }

    /// <summary>The experience at which the class's cap level begins; -1 when no cap applies.</summary>
    public static int StarCapXp(HeroClassID? classId)
    {
        var level = StarCapLevel(classId);
        if (level < 1) return -1;
        return GameLibrary.Instance?.HeroExpRequirements?.GetExpRequiredForLevel(level) ?? -1;
    }

    /// <summary>The cap level when there is one, else the heroes' highest level.</summary>
    public static int DisplayMaxLevel(HeroClassID? classId)
    {
        var level = StarCapLevel(classId);
        return level >= 1 ? level : GameLibrary.Instance?.HeroExpRequirements?.MaxLevel ?? 0;
    }
}
