using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping.Planning;
using Questhold.Items.Inventory;
using Questhold.Saves;

namespace Questhold.Items.Equipping;

/// <summary>
/// Equips a hero with the best items the player has: rates its gear and every available item for that hero, asks the
/// planner for moves and carries each out through <see cref="EquipmentMutator"/>. Holds nothing between calls; every
/// precondition that fails gives a result without changes, and nothing is thrown for bad input.
/// </summary>
public sealed class AutoEquipService : IAutoEquipService
{
    /// <inheritdoc/>
    public AutoEquipResult AutoEquip(Character? hero, bool includeStorage, bool includeReserve) =>
        Run(hero, null, includeStorage, includeReserve);

    /// <inheritdoc/>
    public AutoEquipResult AutoEquipSlot(Character? hero, EquipmentSlot slot, bool includeStorage, bool includeReserve) =>
        slot == EquipmentSlot.Null
            ? new AutoEquipResult { Character = hero?.CharacterData?.CharacterId }
            : Run(hero, slot, includeStorage, includeReserve);

    private static AutoEquipResult Run(Character? hero, EquipmentSlot? slot, bool includeStorage, bool includeReserve)
    {
        var result = new AutoEquipResult();
        if (hero?.CharacterData is not { } definition) return result;
        result.Character = definition.CharacterId;
        if (definition is not HeroAdapter || hero.equippedItems is not { } equipped) return result;
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.IsBattleRunning == true) return result;
        if (ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive == true) return result;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var characterManager = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (inventory == null || characterManager == null || ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) return result;

        var profile = EquipmentFitScore.BuildProfile(
            PlannerRecords.ToFitStats(hero.CharacterNaturalStats), PlannerRecords.ToFitDamageType(definition.DamageType));
        var pool = ItemPool.Build(inventory, characterManager, equipped, profile, includeStorage, includeReserve);
        var current = new AutoEquipPlanner.Item?[AutoEquipPlanner.SlotCount];
        for (var i = 0; i < current.Length; i++)
        {
            if (equipped.GetEquipmentBySlotType((EquipmentSlot)i) is { } worn) current[i] = PlannerRecords.ToItem(worn, profile);
        }

        // Planned on the loadout before the first move; each move is then applied in order.
        var moves = slot is { } one
            ? AutoEquipPlanner.PlanSlot(current, pool.Items, (AutoEquipPlanner.Slot)one)
            : AutoEquipPlanner.Plan(current, pool.Items);
        foreach (var move in moves) Apply(hero, definition.CharacterId, inventory, pool, move, result);
        return result;
    }

    private static void Apply(Character hero, CharacterID heroId, IPlayerInventory inventory, ItemPool pool, AutoEquipPlanner.Move move, AutoEquipResult result)
    {
        if (!pool.TryGet(move.EquipItemId, out var entry))
        {
            Log.Error("AutoEquip: plan referenced an unknown pool item " + move.EquipItemId);
            return;
        }

        var item = entry.Item;
        if (entry.Source == AutoEquipItemSource.Storage)
        {
            inventory.MoveFromStorageToInventory(item.ItemId);
            // The move makes a new inventory object for the stored piece; equip that one.
            var arrived = inventory.InventoryEquipments.FirstOrDefault(e => e.ItemId == item.ItemId);
            if (arrived == null)
            {
                Log.Error(string.Format("AutoEquip: storage item {0} did not arrive in inventory.", move.EquipItemId));
                return;
            }

            item = arrived;
        }

        foreach (var change in EquipmentMutator.Equip(hero, item, (EquipmentSlot)move.Slot, refreshPartyVisuals: true, requestSave: true))
        {
            if (change.Character != heroId) continue;
            var name = change.Equipped != null ? item.ItemData.DisplayName : null;
            result.Changes.Add(new AutoEquipChange(change.Slot, change.Equipped, name, change.Unequipped, entry.Source));
        }
    }
}
