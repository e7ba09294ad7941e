using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;

namespace Questhold.Quests;

// The quest's level and challenge rating, as the quest list and the battle screens show them.
public partial class Quest
{
    /// <summary>
    /// The fixed level; else the first target location's; for a generated quest the party's rating rounded up (kept for
    /// escort and collect quests); for an event quest once the scene has started, the rating; otherwise 1.
    /// </summary>
    public int GetLevel()
    {
        if (data.level > 0) return data.level;
        if (!data.isProcedural && data.targetLocations is { Count: > 0 } targets)
        {
            var first = targets.Keys.First();
            return GameLibrary.Instance?.GetLocation(first)?.Level ?? 1;
        }

        if (data.isProcedural)
        {
            switch (data.questType)
            {
                case QuestType.Escort or QuestType.Collect:
                    var rating = GetChallengeRating();
                    if (rating <= 0) return 1;
                    data.level = (int)MathF.Ceiling(rating);
                    return data.level;
                case QuestType.Slay or QuestType.Travel:
                    return RatingLevel();
                default:
                    return 1;
            }
        }

        if (data.eventQuest && SceneInitialization.Current is { CurrentPhase: >= InitPhase.Start }) return RatingLevel();
        return 1;
    }

    /// <summary>The largest challenge rating of the tree's parts over the number of heroes; 0 without heroes.</summary>
    public float GetChallengeRating()
    {
        var largest = 0f;
        data.fullPartTree?.ApplyRecursively(part => largest = MathF.Max(largest, part.GetChallengeRating()));
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes().Count(static h => h != null) ?? 0;
        return heroes > 0 ? largest / heroes : 0;
    }

    private int RatingLevel()
    {
        var rating = GetChallengeRating();
        return rating > 0 ? (int)MathF.Ceiling(rating) : 1;
    }
}
