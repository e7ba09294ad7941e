using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Items;

namespace Questhold.Quests.Parts;

/// <summary>
/// Offers an item (the event pass for none) and branches on whether the player bought it. Neither the offer nor the
/// part charges or grants anything: the quest's further parts do that.
/// </summary>
public sealed class QuestPartBranchBuy : QuestAskingBranchPart<QuestPartBranchBuy.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchBuy()
    {
    }

    public QuestPartBranchBuy(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The live event whose pass is offered when the part names no item.</summary>
    public const string PassEventId = "10thAnniversary";

    /// <summary>The save flag set once that pass was bought.</summary>
    public const string PassPurchasedFlag = "10thPassPurchase";

    public override bool Advance()
    {
        if (questionShown) return false;
        questionShown = true;
        Offer().Forget("[Quest] A quest's offer");
        return true;
    }

#if DEVELOPMENT
    public override Task<bool> CheatSkip()
    {
        Advance();
        return Task.FromResult(false);
    }
#endif

    private async Task Offer()
    {
        var startedIn = Quest;
        var data = SpecificData;
        if (data?.unresolvedItemId is { } lost)
        {
            // A saved item that no longer exists is not the pass offer; the branch declines.
            Report($"QuestPartBranchBuy {id} offers item {lost}, which no definition has; taking the false path");
            if (QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchBuy), "the offer") && TakeTwoWay(data.falseIndex, startedIn))
                AdvanceLater();
            return;
        }

        if (data?.item is { } item)
        {
            var bought = await QuestPartScreens.OfferItem(item);
            if (!bought)
            {
                questionShown = false;
                return;
            }

            if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchBuy), "the offer")) return;
            startedIn!.SetNextPart(GetValidFollowup(data.trueIndex));
            AdvanceLater();
            return;
        }

        var passEvent = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().FirstOrDefault(static e => e.eventId == PassEventId);
        if (passEvent == null) Log.Info($"[Quest] QuestPartBranchBuy {id}: no live event {PassEventId}; the pass screen opens without it");
        await QuestPartScreens.OpenEventPass();
        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartBranchBuy), "the event pass")) return;
        var purchased = SaveData.Instance?.IsFlagSet(PassPurchasedFlag) == true;
        if (purchased) startedIn!.SetNextPart(GetValidFollowup(data?.trueIndex ?? 0));
        else if (!TakeTwoWay(data?.falseIndex ?? 0, startedIn)) return;
        AdvanceLater();
    }

    private static void AdvanceLater() =>
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a quest's offer");

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The item offered; none for the event pass.</summary>
        public ItemBaseData? item;

        /// <summary>The saved id of an offered item that no definition has any longer; not saved again.</summary>
        public string? unresolvedItemId;

        /// <summary>The followup position taken when bought.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
