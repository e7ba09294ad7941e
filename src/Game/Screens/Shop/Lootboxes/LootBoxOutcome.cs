using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Lootboxes;

/// <summary>How a loot box opening ended: <see cref="Claimed"/> once its claim passed, whatever followed.</summary>
public enum LootBoxOutcome
{
    Dismissed = -1,
    Failed = 0,
    Claimed = 1,
}
