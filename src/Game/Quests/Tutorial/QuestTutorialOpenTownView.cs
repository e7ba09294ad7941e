using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Quests.Parts;
using Questhold.Services.Telemetry;
using Questhold.Town.Structures;

namespace Questhold.Quests.Tutorial;

/// <summary>Opens a town structure's screen for the tutorial, handing an item first.</summary>
public sealed class QuestTutorialOpenTownView : QuestPartWithData<QuestTutorialOpenTownView.Data>
{
    // The screen sequence is running; not saved.
    private bool sequenceRunning;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenTownView()
    {
    }

    public QuestTutorialOpenTownView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // A quest saved while the screen was open moves straight on after a load.
        if (SpecificData?.shown == true) Quest?.SetNextPart(GetValidFollowup(0));
    }

    public override bool Advance()
    {
        if (SpecificData is not { } data) return true;
        // While the screens run, an advance waits for them: the quest moves on once, when the screen closes.
        if (sequenceRunning) return true;
        if (data.shown)
        {
            Quest?.SetNextPart(GetValidFollowup(0));
            return true;
        }

        data.shown = true;
        GiveGift(data.giveItemId);
        RunScreens().Forget("[Quest] A tutorial's screen");
        return true;
    }

    public override void Reset()
    {
        base.Reset();
        if (SpecificData != null) SpecificData.shown = false;
    }

    // The gift is not waited for: a lost item must not keep the player from the screen.
    private static void GiveGift(ItemID? itemId)
    {
        if (itemId == null) return;
        if (GameLibrary.Instance?.GetItemById(itemId) is not { } item || ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is not { } inventory)
        {
            Log.Warning($"[Quest] A tutorial's gift {itemId} is no item; nothing is handed over");
            return;
        }

        inventory.AddItemToInventory(new ItemReward(item, 1), new Analytics(Analytics.Action.gain, Analytics.Details.tutorial, "forge"))
            .Forget("[Quest] A tutorial's gift");
    }

    private async Task RunScreens()
    {
        var startedIn = Quest;
        sequenceRunning = true;
        try
        {
            await QuestScreens.OpenStructureInTown(SpecificData?.structure ?? Structure.Blacksmith);
        }
        finally
        {
            sequenceRunning = false;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, GetType().Name, "the tutorial's screen")) return;
        startedIn!.SetNextPart(GetValidFollowup(0));
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a tutorial's screen");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The structure whose screen opens.</summary>
        public Structure structure = Structure.Blacksmith;

        /// <summary>The item handed before the screen opens; none for no gift.</summary>
        public ItemID? giveItemId;

        /// <summary>The screen was opened; saved, so a loaded quest does not open it again.</summary>
        public bool shown;
    }
}
