using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Services.Telemetry;

namespace Questhold.Quests;

// A completed quest's rewards in two halves: the currency half decided and paid by the backend, the rest granted
// here from the quest's own authored rewards. Both stay pending in the save until confirmed, and the start-up check
// repeats what an interruption left unpaid.
public sealed partial class QuestManager
{
    /// <summary>The last non-currency grant started by a completion, for tests that wait for it.</summary>
    internal Task LastItemGrant { get; private set; } = Task.CompletedTask;

    // Finishes when the currency half is done; the other half runs on its own.
    private Task GrantRewards(Quest quest, QuestPartID? partId)
    {
        var currency = quest.data.mainQuest ? CompleteQuestAndGrantCurrency(quest, partId) : CompleteSideQuestAndGrantCurrency(quest, partId);
        LastItemGrant = GrantNonCurrencyRewards(quest, partId);
        return currency;
    }

    private Task GrantPendingRewardsFromQuest(Quest quest, QuestPartID? partId, bool grantCurrency, bool grantItems)
    {
        var items = grantItems ? GrantNonCurrencyRewards(quest, partId) : Task.CompletedTask;
        var currency = !grantCurrency ? Task.CompletedTask
            : quest.data.mainQuest ? CompleteQuestAndGrantCurrency(quest, partId) : CompleteSideQuestAndGrantCurrency(quest, partId);
        return Task.WhenAll(items, currency);
    }

    private async Task CompleteQuestAndGrantCurrency(Quest quest, QuestPartID? partId)
    {
        partId ??= quest.CurrentPart?.Id;
        if (quest.QuestId is not { } questId || partId == null)
        {
            Log.Error($"{Tag}Quest {quest.DebugName} cannot be reported without its id and its completion part.");
            return;
        }

        var result = await QorFab.CompletedQuest(questId, partId);
        if (result.IsOk) quest.GrantedRewards = result.Value;
        CurrencyAnswered(quest, partId, result.IsOk, result.Error);
    }

    private async Task CompleteSideQuestAndGrantCurrency(Quest quest, QuestPartID? partId)
    {
        partId ??= quest.CurrentPart?.Id;
        if (quest.QuestId is not { } questId || partId == null || quest.data.startingLocation is not { } origin)
        {
            Log.Error($"{Tag}Quest {quest.DebugName} cannot be reported without its id, its completion part and its starting location.");
            return;
        }

        var result = await QorFab.CompletedSideQuest(questId, partId, origin, quest.data.isProcedural, quest.GetLevel());
        if (result.IsOk) quest.GrantedRewards = result.Value;
        CurrencyAnswered(quest, partId, result.IsOk, result.Error);
    }

    // Paid now, or paid before (201): the currency half is settled. Any other failure leaves it for the next start.
    private void CurrencyAnswered(Quest quest, QuestPartID partId, bool ok, CombinedError? error)
    {
        if (ok || error?.WendelError?.wendelErrorCode == WendelErrorCodes.QUEST_ALREADYCOMPLETED)
        {
            Save?.ClearQuestRewardsPending(quest, partId, true, false);
            return;
        }

        Log.Warning($"{Tag}The currency of quest {quest.DebugName} part {partId} stays owed: {error?.DebugString()}");
    }

    private async Task GrantNonCurrencyRewards(Quest quest, QuestPartID? partId)
    {
        partId ??= quest.CurrentPart?.Id;
        if (partId == null) return;
        var details = quest.IsSideQuest ? Analytics.Details.sideQuestReward : Analytics.Details.mainQuestReward;
        var analytics = new Analytics(Analytics.Action.gain, details, quest.QuestId?.ToString());
        var authored = quest.data.isProcedural ? quest.GetAllRewards().FirstOrDefault() : quest.GetRewardsForPart(partId);
        if (authored == null)
        {
            Log.Warning(string.Format("No rewards for quest {0} part {1}", quest.DebugName, partId));
            return;
        }

        // A scaled copy, so the authored bundle never changes.
        var rewards = authored.GetCopy();
        BalancingValues.Instance?.ApplyToRewards(rewards, details);
        if (events?.GetActiveEffects() is { } effect) rewards = effect.WithBonus(rewards, details) ?? rewards;

        // A one-time quest pays this half once: its items go under a request id of the quest and part, which the
        // backend answers once, and what lives only in the save is written in the step that settles the record.
        var oneTime = !quest.data.repeatable && !quest.data.isProcedural;
        var requestId = oneTime && quest.QuestId is { } questId ? ItemsRequestId(questId, partId) : null;
        if (!await rewards.GrantNonCurrencyRewards(analytics, requestId, withSaveGrants: !oneTime)) return;
        if (oneTime && Save?.PendingQuestRewards.Any(r => r.questId == quest.QuestId && r.questPartId == partId && r.itemsPending) == true)
            rewards.GrantSaveRewards(analytics);
        Save?.ClearQuestRewardsPending(quest, partId, false, true);
    }

    /// <summary>Repairs the pending-reward records at start-up, one after the other; its removals are written by the next save.</summary>
    internal async Task CheckMissingQuestRewards()
    {
        if (Save is not { } save) return;
        foreach (var record in save.pendingQuestRewards.ToList())
        {
            if (record.IsGranted)
            {
                save.pendingQuestRewards.Remove(record);
                continue;
            }

            var quest = record.questId is { } id ? GameLibrary.Instance?.GetQuest(id) : null;
            if (quest == null)
            {
                Log.Warning("Invalid Quest ID. Removing pending rewards.");
                save.pendingQuestRewards.Remove(record);
                continue;
            }

            if (quest.data.repeatable)
            {
                save.pendingQuestRewards.Remove(record);
                continue;
            }

            if (quest.GetRewardsForPart(record.questPartId)?.GetCopy() is { HasAnyRewards: true })
            {
                await GrantPendingRewardsFromQuest(quest, record.questPartId, record.currencyPending, record.itemsPending);
                continue;
            }

            Log.Warning(string.Format("No rewards found with id: {0}. Removing pending rewards.", record.questPartId));
            save.pendingQuestRewards.Remove(record);
        }
    }

    /// <summary>
    /// The request id of a one-time quest part's items: the same for the same quest and part, so a retry is answered
    /// once, and short enough for the backend (two ids written out would be 85 characters, over its 64).
    /// </summary>
    public static string ItemsRequestId(QuestID quest, QuestPartID? part)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(quest + "/" + part));
        return "quest-items-" + Convert.ToHexStringLower(hash, 0, 16);
    }
}
