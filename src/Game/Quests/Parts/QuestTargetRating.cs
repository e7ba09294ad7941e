using Questhold.Battle.Setup;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>The challenge rating of a slay or collect target, from the daytime enemies of the nearest place holding it.</summary>
internal static class QuestTargetRating
{
    /// <summary>The enemies' mean rating (each its rating plus the per-level rating for every level above 1) × 4; 0 without enemies.</summary>
    public static float Of(LocationData? holder)
    {
        if (holder?.battleSettings is not { } settings) return 0;
        var enemies = new List<CharacterSetup>();
        foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard })
            enemies.AddRange(settings.GetEnemies(difficulty, TimeOfDay.Day));
        if (enemies.Count == 0) return 0;
        var sum = 0f;
        foreach (var enemy in enemies)
        {
            if (enemy.monster is not { } monster) continue;
            sum += monster.challengeRating + (enemy.level > 1 ? monster.challengeRatingPerLevel * (enemy.level - 1) : 0);
        }

        return sum / enemies.Count * 4;
    }
}
