using Questhold.Items.Lootboxes;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Lootboxes;

/// <summary>The loot box to open.</summary>
public class LootBoxPopupData : IPopupData
{
    public LootBoxItem? lootBoxItem;
}
