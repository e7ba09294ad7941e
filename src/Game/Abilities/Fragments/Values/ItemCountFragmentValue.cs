using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Inventory;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// How many of some consumables the player owns or, reversed, whether none of them; also the weighted list a step
/// draws one of them from to grant it. Its fraction is the same number; read afresh every time.
/// </summary>
public partial class ItemCountFragmentValue : PercentageFragmentValue
{
    /// <summary>Whether consumables lying in storage count too.</summary>
    [JsonInclude, JsonPropertyName("CheckStorage")] public bool CheckStorage = true;

    /// <summary>Whether the value answers 1 when none is owned and 0 otherwise, instead of the count.</summary>
    [JsonInclude, JsonPropertyName("Reverse")] public bool Reverse = true;

    /// <summary>The items counted, with their weights in the draw.</summary>
    [JsonInclude, JsonPropertyName("itemList")] public List<CoffeeItem> itemList = [];

    /// <summary>The item definitions by weight; null until the value is bound, rebuilt at every binding. Runtime.</summary>
    [JsonIgnore] public WeightedList<ItemBaseData>? possibleItems;

    /// <summary>
    /// 0 for a host on the enemy side and before binding. Otherwise, over the listed items, the count of the first
    /// owned consumable of each (carried before stored, storage only with <see cref="CheckStorage"/>); with
    /// <see cref="Reverse"/>, 1 when that sum is 0 and else 0.
    /// </summary>
    [JsonIgnore]
    public override int Value
    {
        get
        {
            if (host is { Allegiance: CharacterAllegiance.Enemy } || possibleItems == null) return 0;
            var inventory = (host?.Services ?? BattleServices.Live).PlayerInventory;
            var sum = 0;
            foreach (var entry in possibleItems.Entries)
            {
                if (entry == null || inventory == null) continue;
                sum += FirstOwned(inventory, entry)?.Count ?? 0;
            }

            return Reverse ? (sum == 0 ? 1 : 0) : sum;
        }
    }

    /// <summary>The same number as <see cref="Value"/>; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => Value;

    /// <summary>The weighted list of the item definitions; null before binding.</summary>
    public WeightedList<ItemBaseData>? GetItemList() => possibleItems;

    /// <summary>
    /// The base binding, then a new weighted list of the listed definitions in order. A definition the registry does
    /// not hold is logged and still takes its weight, as an empty entry that counts 0 and draws none.
    /// </summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        possibleItems = new WeightedList<ItemBaseData>();
        foreach (var coffee in itemList)
        {
            var definition = GameLibrary.Instance?.GetItemById(coffee.item);
            if (definition == null)
                Log.Error(string.Format("The item count \"{0}\" refers to the item {1}, which the content registry does not hold.", name, coffee.item));
            possibleItems.AddItem(definition, coffee.weight);
        }
    }

    private ConsumableItem? FirstOwned(IPlayerInventory inventory, ItemBaseData definition)
    {
        foreach (var consumable in inventory.InventoryConsumables)
        {
            if (consumable.itemData.itemDataId == definition.itemDataId) return consumable;
        }

        // The storage keeps one stack per definition, filed under the definition's id.
        return CheckStorage ? inventory.FindItemFromStorage(definition.itemDataId) as ConsumableItem : null;
    }
}
