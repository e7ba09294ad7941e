using Questhold.Items.Lootboxes;

namespace Questhold.UI.Popups;

/// <summary>The loot box to open.</summary>
public class LootBoxPopupData : IPopupData
{
    public LootBoxItem? lootBoxItem;
}
