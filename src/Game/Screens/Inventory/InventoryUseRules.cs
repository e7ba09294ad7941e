using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Lootboxes;

namespace Questhold.Screens.Inventory;

/// <summary>Which items the field inventory can use, and how a consumable's target is chosen.</summary>
public static class InventoryUseRules
{
    /// <summary>
    /// A loot box opens; a consumable is used when its action targets the party and any buff it gives lasts the
    /// battle or a real time (a buff counted in rounds would end at once outside battle), and its definition allows it.
    /// </summary>
    public static bool CanUse(ItemBase? item) => item switch
    {
        LootBoxItem => true,
        ConsumableItem consumable => CanUse(consumable),
        _ => false,
    };

    public static bool CanUse(ConsumableItem consumable)
    {
        ArgumentNullException.ThrowIfNull(consumable);
        if (consumable.Action is not { } action || !consumable.itemData.UsableViaInventory) return false;
        if (FirstFragment(action) is not (TargetSelfFragment or TargetSelfAndAlliesInRangeFragment or TargetAllyFragment or TargetAllAlliesFragment)) return false;
        var buff = action.actionFragments.OfType<BuffFragment>().FirstOrDefault();
        return buff == null || buff.buff.durationFragment is BattleDurationFragment or RealTimeDurationFragment;
    }

    /// <summary>The action needs no target picked: it reaches every ally, so the player only confirms.</summary>
    public static bool TargetsAllAllies(BattleAction? action) => action != null && FirstFragment(action) is TargetAllAlliesFragment;

    // The action's first fragment says whom it targets.
    private static TargetFragment? FirstFragment(BattleAction action) => action.actionFragments.Count > 0 ? action.actionFragments[0].targetFragment : null;
}
