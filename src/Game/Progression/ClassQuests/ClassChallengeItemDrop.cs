using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests.Kinds;
using Questhold.Saves;

namespace Questhold.Progression.ClassQuests;

/// <summary>
/// The cleric's challenge gathers a relic that dungeon chests and fixed dungeon fights can carry. Once the challenge is
/// done the relic only comes back while the quest that takes it is still open, so a lost relic can be found again.
/// </summary>
public static class ClassChallengeItemDrop
{
    /// <summary>True when the item may drop now: by its own drop rules, or, while the line still needs it, by its recovery rules.</summary>
    public static bool ShouldDropClassChallengeItem(ItemBaseData? challengeItem, ClassQuestSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (challengeItem == null) return false;
        if (challengeItem.CanDrop()) return true;
        return setup.ChallengeItemStillNeeded() && challengeItem.CanDropForChallengeItemRecovery();
    }

    /// <summary>
    /// Adds one cleric relic to <paramref name="rewards"/> when the save has class quests unlocked, the cleric's challenge collects
    /// an item and that item may drop; true when it was added.
    /// </summary>
    public static bool AddClericItem(Rewards rewards, SaveData? save)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (save?.IsFlagSet(ClassQuestSetup.UnlockFlag) != true) return false;
        if (ServiceLocator.Get<IChallengeManager>(dontWarnIfMissing: true)?.GetClassQuestForClass(HeroClass.Cleric) is not { } setup) return false;
        if (setup.Challenge is not Collect_Data collect) return false;
        var item = collect.RequiredItem;
        if (!ShouldDropClassChallengeItem(item, setup)) return false;
        (rewards.items ??= []).Add(new ItemReward(item!, 1));
        return true;
    }
}
