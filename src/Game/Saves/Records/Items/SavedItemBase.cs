using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Items;

/// <summary>
/// The saved form of an item: what the save file keeps of it and what the backend keeps in the item's custom data.
/// </summary>
public abstract partial class SavedItemBase
{
    /// <summary>The custom-data key naming the record's kind.</summary>
    public const string TypeKey = "SavedItemBaseType";

    /// <summary>The kinds of saved record; their names are written into the backend's custom data.</summary>
    public enum SubType
    {
        SavedItem = 0,
        SavedInstancedItem = 1,
        SavedEquipmentItem = 2,
    }

    /// <summary>An empty record: no definition, count 0, no expiry; where a reader of the save file starts.</summary>
    protected SavedItemBase()
    {
    }

    /// <summary>A record of that definition and count, without expiry.</summary>
    protected SavedItemBase(ItemID dataId, int itemCount)
    {
        DataId = dataId;
        ItemCount = itemCount;
    }

    /// <summary>The item definition's id; null only in a record read without one.</summary>
    public ItemID? DataId { get; set; }

    /// <summary>How many units the record stands for.</summary>
    public int ItemCount { get; set; }

    /// <summary>When the item expires (UTC); null for never.</summary>
    public DateTime? Expiration { get; set; }

    /// <summary>The id holders file the item under: the definition's id here, the instance id for instanced records.</summary>
    public virtual ItemID? ItemId => DataId;

    /// <summary>The record's kind.</summary>
    public abstract SubType Type { get; }

    /// <summary>The item's custom data for the backend: its kind, and for equipment its levels, experience, orbs and tier.</summary>
    public virtual Dictionary<string, string> ToPlayFabData() => new(StringComparer.Ordinal) { [TypeKey] = Type.ToString() };
}
