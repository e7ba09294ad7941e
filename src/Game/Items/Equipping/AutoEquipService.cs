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

    /// <summary>
    /// The pieces an automatic equipping of <paramref name="hero"/> from the free inventory would put on, slot by slot,
    /// without changing anything: what a player weighing the loot would pick by hand; empty where it would do nothing.
    /// </summary>
    public static IReadOnlyList<(EquipmentSlot Slot, EquipmentItem Item)> Planned(Character? hero)
    {
        if (Plan(hero, null, includeStorage: false, includeReserve: false) is not { } plan) return [];
        var planned = new List<(EquipmentSlot, EquipmentItem)>();
        foreach (var move in plan.Moves)
            if (plan.Pool.TryGet(move.EquipItemId, out var entry)) planned.Add(((EquipmentSlot)move.Slot, entry.Item));
        return planned;
    }

    private static AutoEquipResult Run(Character? hero, EquipmentSlot? slot, bool includeStorage, bool includeReserve)
    {
        var result = new AutoEquipResult { Character = hero?.CharacterData?.CharacterId };
        if (Plan(hero, slot, includeStorage, includeReserve) is not { } plan) return result;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)!;
        foreach (var move in plan.Moves) Apply(hero!, hero!.CharacterData.CharacterId, inventory, plan.Pool, move, result);
        return result;
    }

    // The moves for the hero's loadout as it is before the first of them; null where no equipping may run.
    private static (ItemPool Pool, List<AutoEquipPlanner.Move> Moves)? Plan(Character? hero, EquipmentSlot? slot, bool includeStorage, bool includeReserve)
    {
        if (hero?.CharacterData is not HeroAdapter definition || hero.equippedItems is not { } equipped) return null;
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.IsBattleRunning == true) return null;
        if (ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive == true) return null;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var characterManager = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (inventory == null || characterManager == null || ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true) == null) return null;

        var profile = EquipmentFitScore.BuildProfile(
            PlannerRecords.ToFitStats(hero.CharacterNaturalStats), PlannerRecords.ToFitDamageType(definition.DamageType));
        var pool = ItemPool.Build(inventory, characterManager, equipped, profile, includeStorage, includeReserve);
        var current = new AutoEquipPlanner.Item?[AutoEquipPlanner.SlotCount];
        for (var i = 0; i < current.Length; i++)
        {
            if (equipped.GetEquipmentBySlotType((EquipmentSlot)i) is { } worn) current[i] = PlannerRecords.ToItem(worn, profile);
        }

        var moves = slot is { } one
            ? AutoEquipPlanner.PlanSlot(current, pool.Items, (AutoEquipPlanner.Slot)one)
            : AutoEquipPlanner.Plan(current, pool.Items);
        return (pool, moves);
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
