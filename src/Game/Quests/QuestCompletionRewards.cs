using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;

namespace Questhold.Quests;

/// <summary>The rewards a completed quest shows: the bundle it granted, matched to what the backend granted and scaled by the balancing values.</summary>
public static class QuestCompletionRewards
{
    /// <summary>
    /// The shown rewards of <paramref name="quest"/>: the first bundle of a procedural quest, the current node's
    /// otherwise (an empty bundle when it has none), with the backend's grants applied and the coins, experience and
    /// gems scaled by <paramref name="balancing"/> when there is one. A fresh copy every call.
    /// </summary>
    public static Rewards Shown(Quest quest, PlayFabBalancingValues? balancing)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var all = quest.GetAllRewards();
        var first = all.Count > 0 ? all[0] : null;
        // A quest without any bundle still shows its screen, with nothing in it.
        if (first == null) Log.Warning($"[UIStateManager] Quest {quest.DebugName ?? quest.QuestId?.ToString()} completed without any reward bundle; showing an empty one");
        var rewards = (quest.data.isProcedural ? first : quest.GetRewards()) ?? new Rewards();
        Log.Info("Quest completed. Node Rewards:" + (quest.GetRewards()?.ToStringNoIcons() ?? ""));
        Log.Info("Quest completed. All Rewards:" + (first?.ToStringNoIcons() ?? ""));
        GrantedRewardDisplay.ApplyGrantedRewards(rewards, quest.GrantedRewards);
        if (balancing != null)
        {
            rewards.coins = balancing.QuestCoins(rewards.coins);
            rewards.xp = balancing.QuestXp(rewards.xp);
            rewards.gems = balancing.QuestGems(rewards.gems);
        }

        return rewards;
    }
}
