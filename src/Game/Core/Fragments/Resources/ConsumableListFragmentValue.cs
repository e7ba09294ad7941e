using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Data;
using Questhold.Data.Items;
using Questhold.Engine.Logging;
using Questhold.Foundations.Misc;

namespace Questhold.Core.Fragments.Resources;

/// <summary>A list of consumables an ability applies; its number is not read.</summary>
public class ConsumableListFragmentValue : FragmentValue
{
    /// <summary>The consumables, by item definition id.</summary>
    [JsonInclude, JsonPropertyName("consumablesRef")] public List<ItemID> consumablesRef = [];

    /// <summary>The consumables found when bound, in order; a null entry for an id that names no consumable. Runtime.</summary>
    [JsonIgnore] public List<ConsumableData?> consumables = [];

    /// <summary>Binds as the base does, then looks every consumable up in the registry, logging each that is missing.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        consumables = [];
        foreach (var id in consumablesRef)
        {
            var consumable = GameLibrary.Instance?.GetItemById(id) as ConsumableData;
            if (consumable == null) Log.Error($"The consumable list \"{name}\" names the item {id}, which the content registry does not hold as a consumable.");
            consumables.Add(consumable);
        }
    }

    /// <summary>The consumables found when bound; empty before.</summary>
    public List<ConsumableData?> GetConsumables() => consumables;
}
