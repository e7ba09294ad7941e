using System.Collections;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;

namespace Questhold.Items.Inventory;

/// <summary>One list per item kind, in the kind order every search and view follows.</summary>
internal sealed class KindLists
{
    public readonly List<ConsumableItem> Consumables = [];
    public readonly List<SkillBookItem> SkillBooks = [];
    public readonly List<IngotItem> Ingots = [];
    public readonly List<MaterialItem> Materials = [];
    public readonly List<OrbItem> Orbs = [];
    public readonly List<EquipmentItem> Equipments = [];
    public readonly List<ScrollItem> Scrolls = [];
    public readonly List<LootBoxItem> LootBoxes = [];
    public readonly List<TimedItem> Timed = [];

    private IList[] Lists => [Consumables, SkillBooks, Ingots, Materials, Orbs, Equipments, Scrolls, LootBoxes, Timed];

    /// <summary>Every listed item, kind by kind.</summary>
    public IEnumerable<ItemBase> All => Lists.SelectMany(l => l.Cast<ItemBase>());

    /// <summary>The list of the item's kind; null for an item of no listed kind.</summary>
    public IList? ListOf(ItemBase item) => item switch
    {
        ConsumableItem => Consumables,
        SkillBookItem => SkillBooks,
        IngotItem => Ingots,
        MaterialItem => Materials,
        OrbItem => Orbs,
        EquipmentItem => Equipments,
        ScrollItem => Scrolls,
        LootBoxItem => LootBoxes,
        TimedItem => Timed,
        _ => null,
    };

    /// <summary>The first item of the same kind's list with the same id; null when none is listed or the item is of no listed kind.</summary>
    public ItemBase? Find(ItemBase item) => ListOf(item)?.Cast<ItemBase>().FirstOrDefault(i => i.ItemId == item.ItemId);

    /// <summary>Appends the item to its kind's list; false for an item of no listed kind.</summary>
    public bool Add(ItemBase item)
    {
        var list = ListOf(item);
        list?.Add(item);
        return list != null;
    }

    /// <summary>Takes the item out of its kind's list; false for an item of no listed kind.</summary>
    public bool Remove(ItemBase item)
    {
        var list = ListOf(item);
        list?.Remove(item);
        return list != null;
    }
}
