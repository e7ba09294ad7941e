using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Items;

/// <summary>The saved form of an item that is one object of its own, such as a loot box or a socketed orb.</summary>
public class SavedInstancedItem : SavedItemBase
{
    /// <summary>An empty record: no ids, count 0, no expiry; where a reader of the save file starts.</summary>
    public SavedInstancedItem()
    {
    }

    /// <summary>One item of that definition and instance id, without expiry.</summary>
    public SavedInstancedItem(ItemID dataId, ItemID itemInstanceId) : base(dataId, 1) => ItemInstanceId = itemInstanceId;

    /// <summary>The item's own id; null only in a record read without one.</summary>
    public ItemID? ItemInstanceId { get; set; }

    /// <summary>The instance id.</summary>
    public override ItemID? ItemId => ItemInstanceId;

    public override SubType Type => SubType.SavedInstancedItem;
}
