using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>How many of each item id lie in the town storage.</summary>
    public Dictionary<ItemID, int> storageItems { get; set; } = new();

    /// <summary>The count kept in storage for that id; 0 when absent or for no id.</summary>
    public int ItemCountInStorage(ItemID? itemId) => itemId != null && storageItems.TryGetValue(itemId, out var count) ? count : 0;

    /// <summary>Replaces the storage map by the given items' counts (a later item of one id wins) and asks for a save.</summary>
    public void SaveStorageItems(IEnumerable<ItemBase> items)
    {
        storageItems.Clear();
        foreach (var item in items)
            storageItems[item.ItemId] = item.Count;
        RequestSave();
    }

    /// <summary>Equipment instance ids marked for removal through the backend at the next start.</summary>
    public List<ItemID> equipmentsToRemove { get; set; } = [];

    /// <summary>The <see cref="equipmentsToRemove"/> list itself, for the inventory's clean-up to take ids off.</summary>
    public List<ItemID> EquipmentsToRemove => equipmentsToRemove;
}
