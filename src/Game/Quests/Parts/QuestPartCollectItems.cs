using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Quests.Parts;

/// <summary>Waits until the inventory holds a number of an item.</summary>
public sealed class QuestPartCollectItems : QuestPartWithData<QuestPartCollectItems.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartCollectItems()
    {
    }

    public QuestPartCollectItems(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override string NextStepDescription()
    {
        if (SpecificData is not { } data || GameLibrary.Instance?.GetItemById(data.item) is not { } item) return "";
        var name = data.howMany < 2 ? item.Name : item.NamePlural;
        var progress = string.Format("{0}/{1}", Math.Min(Held(), data.howMany), data.howMany);
        return Language.GetWithFormat("QuestLog_NextStep_CollectItems", LocalizationSheets.Interface, name.ToString(), progress);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation is { } here)
        {
            UpdateDestination(here);
            ArrivingAt(here);
        }
    }

    public override bool ArrivingAt(LocationData location)
    {
        UpdateDestination(location);
        return true;
    }

    // Only an addition is checked: holding enough on entry waits for the next item, as players were told to collect.
    public override bool InventoryUpdated()
    {
        if (HowManyMissing() >= 1) return false;
        Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    /// <summary>How many are still to collect; zero or less when enough are held.</summary>
    public int HowManyMissing() => (SpecificData?.howMany ?? 0) - Held();

    public override (ItemBaseData? Item, int Count) GetCollectTargetItem() =>
        (GameLibrary.Instance?.GetItemById(SpecificData?.item), HowManyMissing());

    public override int GetTotalTargetCount() => SpecificData?.howMany ?? 0;

    public override float GetChallengeRating()
    {
        if (SpecificData?.item is not { } item) return 0;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id;
        return here == null ? 0 : QuestTargetRating.Of(MapPathing.ClosestLocationWithItemDrop(here, item).Location);
    }

    /// <summary>Makes every open place whose drops hold the item the quest's targets; the argument is not used.</summary>
    public void UpdateDestination(LocationData? currentLocation)
    {
        if (SharedData is not { } shared) return;
        shared.targetLocations ??= [];
        shared.targetLocations.Clear();
        if (SpecificData?.item is not { } item) return;
        foreach (var location in MapPathing.LocationsWithItemDrop(item, false)) shared.targetLocations[location.id] = null;
    }

    private int Held() =>
        SpecificData?.item is { } item ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.GetItemCountInInventory(item) ?? 0 : 0;

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The monster that drops the item, as authored; not read by the part.</summary>
        public CharacterID? monsterId;

        /// <summary>The item to hold.</summary>
        public ItemID? item;

        /// <summary>Number to hold.</summary>
        public int howMany;
    }
}
