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
public sealed class QuestTutorialOpenTownView : QuestTutorialScreenPart<QuestTutorialOpenTownView.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestTutorialOpenTownView()
    {
    }

    public QuestTutorialOpenTownView(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    protected override void BeforeScreen(Data data) => GiveGift(data.giveItemId);

    protected override Task OpenScreen(Data data) => QuestPartScreens.OpenStructureInTown(data.structure);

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

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : ScreenData
    {
        /// <summary>The structure whose screen opens.</summary>
        public Structure structure = Structure.Blacksmith;

        /// <summary>The item handed before the screen opens; none for no gift.</summary>
        public ItemID? giveItemId;
    }
}
