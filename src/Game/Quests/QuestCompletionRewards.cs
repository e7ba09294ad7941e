using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Telemetry;

namespace Questhold.Quests;

/// <summary>
/// The rewards a completed quest shows: what it paid. The bundle it granted, matched to what the backend granted,
/// scaled by the balancing values, with a side quest's live-event bonus (its experience and items, granted on the
/// device), and the coins and gems the backend's answer credited, which carry the party's quest gold and the coin bonus.
/// </summary>
public static class QuestCompletionRewards
{
    /// <summary>
    /// The shown rewards of <paramref name="quest"/>: the first bundle of a procedural quest, the current node's
    /// otherwise (an empty bundle when it has none), with the backend's grants applied and the coins, experience and
    /// gems scaled by <paramref name="balancing"/> when there is one; for a side quest the bonus of
    /// <paramref name="events"/> added; then the coins and gems of the backend's answer in place of the bundle's, when
    /// the quest holds one. A fresh copy every call.
    /// </summary>
    public static Rewards Shown(Quest quest, PlayFabBalancingValues? balancing, EventEffect? events = null)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var all = quest.GetAllRewards();
        var first = all.Count > 0 ? all[0] : null;
        // A quest without any bundle still shows its screen, with nothing in it.
        if (first == null) Log.Warning($"[UIStateManager] Quest {quest.DebugName ?? quest.QuestId?.ToString()} completed without any reward bundle; showing an empty one");
        var rewards = ((quest.data.isProcedural ? first : quest.GetRewards()) ?? new Rewards()).GetCopy();
        Log.Info("Quest completed. Node Rewards:" + (quest.GetRewards()?.ToStringNoIcons() ?? ""));
        Log.Info("Quest completed. All Rewards:" + (first?.ToStringNoIcons() ?? ""));
        GrantedRewardDisplay.ApplyGrantedRewards(rewards, quest.GrantedRewards);
        if (balancing != null)
        {
            rewards.coins = balancing.QuestCoins(rewards.coins);
            rewards.xp = balancing.QuestXp(rewards.xp);
            rewards.gems = balancing.QuestGems(rewards.gems);
        }

        // The same bonus the device's half of the grant adds, so the heroes' shares shown are the shares gained.
        if (quest.IsSideQuest && events?.WithBonus(rewards, Analytics.Details.sideQuestReward) is { } withBonus) rewards = withBonus;
        if (quest.GrantedRewards?.modifyVcResults is { } credited)
        {
            rewards.coins = Credited(credited, CurrencyType.Coin);
            rewards.gems = Credited(credited, CurrencyType.Gem);
        }

        return rewards;
    }

    private static int Credited(List<CurrencyChangeResult> changes, CurrencyType type) =>
        changes.Where(c => QorUtils.GetCurrencyType(c.VirtualCurrency) == type).Sum(static c => c.BalanceChange);
}
