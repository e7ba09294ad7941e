using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Telemetry;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI;
using R3;

namespace Questhold.Progression.DailyQuests;

// Claiming a completed quest and the daily chest.
public sealed partial class DailyQuestManager
{
    public const string ChestQuestId = "daily_chest";

    /// <summary>
    /// Claims a completed quest: the backend pays its currencies and unlocks and the running events' points; the
    /// device grants the rest of the bundle and shows it. A quest the backend already counts as claimed turns
    /// Claimed with nothing granted or shown; any other refusal leaves it Completed.
    /// </summary>
    public async Task ClaimQuestReward(DailyQuest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var answer = await QorFab.DailyQuestClaimReward(quest.QuestData);
        if (!answer.IsOk)
        {
            if (answer.Error?.WendelError?.wendelErrorCode != WendelErrorCodes.QUEST_ALREADYCOMPLETED) return;
            quest.Status = ActivityStatus.Claimed;
            questUpdated.OnNext(quest);
            return;
        }

        var result = answer.Value!;
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(result.modifyVcResults, Reason.DailyQuestReward, "", "", "");
        if (ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) is { } unlocks)
        {
            unlocks.ClassUnlocked(result.modifyClassUnlocksResults);
            unlocks.ProfessionUnlocked(result.modifyProfessionUnlocksResults);
        }

        var points = result.eventPointResults ?? [];
        if (points.Count > 0 && ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is { } events)
            foreach (var point in points) events.UpdateEventPoints(point.eventId ?? "", point.newPointAmount, EventPointSource.Rewards);

        var copy = quest.Rewards.GetCopy();
        await copy.GrantNonCurrencyRewards(new Analytics(Analytics.Action.gain, Analytics.Details.dailyQuest, quest.QuestData.id.ToString()));
        foreach (var point in points) copy.eventPoints = (point.eventId, point.pointsAdded);

        quest.Status = ActivityStatus.Claimed;
        Log.Info("Daily Quest reward claimed: " + quest.QuestData.debugName);
        questUpdated.OnNext(quest);
        if (copy.IndividualRewardsCount(true, false) >= 1) await ShowRewards(copy);
        questCompleted.OnNext(Unit.Default);
    }

    /// <summary>
    /// Claims the daily chest once every quest is done: the backend pays the summoning cohort's summons, the device
    /// gives the other cohort the chest item. A claim while one runs returns at once.
    /// </summary>
    public async Task ClaimChestReward()
    {
        if (chestClaimLock) return;
        chestClaimLock = true;
        try
        {
            var answer = await QorFab.DailyQuestClaimChestReward();
            if (!answer.IsOk)
            {
                // Claimed already (another device, or a reply lost on the way): the chest shows claimed, nothing is paid twice.
                if (answer.Error?.WendelError?.wendelErrorCode != WendelErrorCodes.QUEST_ALREADYCOMPLETED) return;
                isDailyChestClaimed = true;
                chestClaimed.OnNext(Unit.Default);
                return;
            }

            var result = answer.Value!;
            if (result.ModifyVcResults is { Count: > 0 } currencies)
                ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(currencies, Reason.DailyQuestReward, "", "", "");

            var bundle = new Rewards();
            if (!QorCohortFlags.UsesGacha && GameLibrary.Instance?.GameConfig?.DailyQuestCompletionReward is { } item
                && ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
            {
                await inventory.AddItemToInventory(new ItemReward(item, 1), new Analytics(Analytics.Action.gain, Analytics.Details.dailyQuest, item.itemDataId.ToString()));
                bundle.AddItemReward(item, 1, hidden: false);
            }

            bundle.freeSummons = result.GachaSummonsGranted;
            if (result.GachaSummonsGranted > 0) GachaAnalytics.DailyQuestPullEarned(ChestQuestId, result.GachaSummonsGranted);
            isDailyChestClaimed = true;
            chestClaimed.OnNext(Unit.Default);
            if (bundle.IndividualRewardsCount(true, false) >= 1) await ShowRewards(bundle);
        }
        finally
        {
            chestClaimLock = false;
        }
    }

    private static async Task ShowRewards(Rewards bundle)
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface),
            Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), bundle, true);
    }
}
