/*
 * Gives callers typed, read-only access to the carried and the stored items, one property per item
 * kind. Each property reads its KindLists field anew on every call, and those fields can be
 * reassigned, so ask again rather than keep a list. Timed items are exposed elsewhere in the
 * class, through TimedItems.
 */
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;

namespace Questhold.Items.Inventory;

// The per-kind lists as the interface hands them out: the live lists, never copies.
public sealed partial class PlayerInventory
{
    public IReadOnlyList<ConsumableItem> InventoryConsumables => _inventory.Consumables;
    public IReadOnlyList<SkillBookItem> InventorySkillBooks => _inventory.SkillBooks;
    public IReadOnlyList<IngotItem> InventoryIngots => _inventory.Ingots;
    public IReadOnlyList<MaterialItem> InventoryMaterials => _inventory.Materials;
    public IReadOnlyList<OrbItem> InventoryOrbs => _inventory.Orbs;
    public IReadOnlyList<EquipmentItem> InventoryEquipments => _inventory.Equipments;
    public IReadOnlyList<ScrollItem> InventoryScrolls => _inventory.Scrolls;
    public IReadOnlyList<LootBoxItem> InventoryLootBoxes => _inventory.LootBoxes;

    /// <summary>
    /// Moving 3 of a stored stack of 5 leaves the same object listed here with Count 2; moving all
    /// 5 takes it off its list.
    /// </summary>
    public IReadOnlyList<ConsumableItem> StorageConsumables => _storage.Consumables;
    public IReadOnlyList<SkillBookItem> StorageSkillBooks => _storage.SkillBooks;
    public IReadOnlyList<IngotItem> StorageIngots => _storage.Ingots;
    public IReadOnlyList<MaterialItem> StorageMaterials => _storage.Materials;
    public IReadOnlyList<OrbItem> StorageOrbs => _storage.Orbs;
    public IReadOnlyList<EquipmentItem> StorageEquipments => _storage.Equipments;
    public IReadOnlyList<ScrollItem> StorageScrolls => _storage.Scrolls;
    public IReadOnlyList<LootBoxItem> StorageLootBoxes => _storage.LootBoxes;
}
