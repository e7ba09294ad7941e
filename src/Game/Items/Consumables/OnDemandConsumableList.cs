using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;

namespace Questhold.Items.Consumables;

/// <summary>
/// The healing consumables a party in trouble can buy inside a battle: which item, how much it heals for the choice
/// of offer and what it costs. The list order breaks ties.
/// </summary>
public sealed class OnDemandConsumableList
{
    /// <summary>The offers, in authored order.</summary>
    [JsonInclude, JsonPropertyName("onDemandConsumableList")] public List<Consumable> onDemandConsumableList { get; internal set; } = [];

    /// <summary>The entries whose item loaded as a consumable, in list order.</summary>
    public IReadOnlyList<ConsumableData> Consumables => onDemandConsumableList.Where(static c => c.itemData != null).Select(static c => c.itemData!).ToList();

    /// <summary>Starts the resolution of every entry's item, in list order, without waiting for any.</summary>
    public void InitializeList()
    {
        foreach (var entry in onDemandConsumableList) _ = entry.Initialize();
    }

    /// <summary>
    /// The offer for a party whose largest maximum hit points is <paramref name="maxHitPoints"/>: the smallest heal of
    /// at least half of it, else the largest heal of all; the earliest entry among equal heals. Null for an empty list.
    /// </summary>
    public Consumable? GetConsumable(int maxHitPoints)
    {
        Consumable? best = null;
        foreach (var entry in onDemandConsumableList)
            if (entry.IsOverHalf(maxHitPoints) && (best == null || entry.amountHealed < best.amountHealed)) best = entry;
        if (best != null) return best;
        foreach (var entry in onDemandConsumableList)
            if (best == null || entry.amountHealed > best.amountHealed) best = entry;
        return best;
    }

    /// <summary>One offer.</summary>
    public sealed class Consumable
    {
        /// <summary>The item offered, by id in the registry.</summary>
        [JsonInclude, JsonPropertyName("asset")] public ItemID? asset { get; internal set; }

        /// <summary>The hit points the item restores, as the choice of offer counts them.</summary>
        [JsonInclude, JsonPropertyName("amountHealed")] public int amountHealed { get; internal set; } = 150;

        /// <summary>What the offer costs.</summary>
        [JsonInclude, JsonPropertyName("cost")] public Price cost { get; internal set; } = new();

        /// <summary>The item's definition; null until resolved, or when the id is not a consumable.</summary>
        [JsonIgnore] public ConsumableData? itemData { get; private set; }

        /// <summary>Resolves the item in the loaded registry; anything but a consumable leaves <see cref="itemData"/> null.</summary>
        public Task Initialize()
        {
            itemData = GameLibrary.Instance?.GetItemById(asset) as ConsumableData;
            return Task.CompletedTask;
        }

        /// <summary>Whether the entry heals at least half of <paramref name="maxHitPoints"/> (the half rounded half to even).</summary>
        public bool IsOverHalf(int maxHitPoints) => (int)MathF.Round(maxHitPoints / 2f, MidpointRounding.ToEven) <= amountHealed;
    }
}
