using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Items.Consumables;

/// <summary>The healing consumables that can be bought inside a battle.</summary>
public sealed class OnDemandConsumableList
{
    private readonly List<ConsumableData> _consumables = [];

    /// <summary>The consumables, by item id.</summary>
    [JsonInclude, JsonPropertyName("consumables")] public List<ItemID> consumables { get; internal set; } = [];

    /// <summary>The consumables resolved by <see cref="InitializeList"/>, in list order.</summary>
    public IReadOnlyList<ConsumableData> Consumables => _consumables;

    /// <summary>Resolves every listed consumable in the registry; an id that is not a loaded consumable is logged and left out.</summary>
    public void InitializeList()
    {
        _consumables.Clear();
        foreach (var itemId in consumables)
        {
            if (GameLibrary.Instance?.GetItemById(itemId) is ConsumableData consumable) _consumables.Add(consumable);
            else Log.Error($"[GameLibrary] The on-demand consumable {itemId} is not a loaded consumable.");
        }
    }
}
