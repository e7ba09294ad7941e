using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Shop.Summoning;

/// <summary>How many classes are ready to unlock or rank up: the count behind the party menu's and the inn's badges.</summary>
public static class GachaUnlockReadiness
{
    /// <summary>True when a locked class nobody owns has the shards to unlock.</summary>
    public static bool AnyClassReadyToUnlock() => CountReadyActions(includeRankUp: false) > 0;

    /// <summary>The classes ready to unlock plus the owned ones ready to rank up whose hero is not seated.</summary>
    public static int ReadyActionCount() => CountReadyActions(includeRankUp: true);

    /// <summary>
    /// Counts the registry's shown classes whose call to action is to unlock (a locked class nobody owns) or, with
    /// <paramref name="includeRankUp"/>, to rank up (an owned class without a seated hero); without it the count stops at 1.
    /// 0 without the summoning state, the class unlocks, the character manager or the registry.
    /// </summary>
    public static int CountReadyActions(bool includeRankUp)
    {
        var mirror = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (mirror == null || unlocks == null || characters == null || GameLibrary.Instance is not { } library) return 0;

        var seated = includeRankUp ? SeatedClassIds(characters) : [];
        var count = 0;
        foreach (var data in library.GetHeroClasses().Values)
        {
            if (data == null || data.hidden) continue;
            var id = data.id;
            var stars = mirror.GetStarRank(id);
            if (stars < 1)
            {
                if (IsHeroClassCreated(characters, id) || unlocks.IsClassUnlocked(id)) continue;
            }
            else if (!includeRankUp || seated.Contains(id))
            {
                continue;
            }

            var progress = GachaClassProgress.Resolve(id, stars);
            if (progress.MaxStar < 1) continue;
            var cta = GachaClassCta.Evaluate(mirror.GetShards(id), stars, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar);
            if (cta.Action == GachaClassCta.Action.Unlock)
            {
                count++;
                if (!includeRankUp) return 1;
            }
            else if (cta.Action == GachaClassCta.Action.RankUp && includeRankUp)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The classes of the heroes in the party seats; empty seats and characters without a class are skipped.</summary>
    public static HashSet<HeroClassID> SeatedClassIds(ICharacterManager? characters)
    {
        var seated = new HashSet<HeroClassID>();
        if (characters == null) return seated;
        foreach (var hero in characters.GetHeroes())
        {
            if (hero?.characterData?.ClassId is { } classId) seated.Add(classId);
        }

        return seated;
    }

    // A party hero or a saved reserve hero of the class exists.
    private static bool IsHeroClassCreated(ICharacterManager characters, HeroClassID classId) =>
        SeatedClassIds(characters).Contains(classId)
        || ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.GetReserveCharacters().Any(r => r.ClassId == classId) == true;
}
