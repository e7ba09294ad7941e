using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Consumables;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The consumables a step applies; its number is the base kind's and is not read.</summary>
public class ConsumableListFragmentValue : FragmentValue
{
    /// <summary>The consumable definitions, by id.</summary>
    [JsonInclude, JsonPropertyName("consumablesRef")] public List<ItemID> consumablesRef = [];

    /// <summary>The consumable definitions in order, null where the registry holds none; rebuilt at every binding. Runtime.</summary>
    [JsonIgnore] public List<ConsumableData?> consumables = [];

    /// <summary>The consumable definitions of the last binding, in order, null where one was not found.</summary>
    public List<ConsumableData?> GetConsumables() => consumables;

    /// <summary>The base binding, then looks every consumable up; one the registry does not hold as a consumable is logged and kept as null.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        consumables = new List<ConsumableData?>(consumablesRef.Count);
        foreach (var id in consumablesRef)
        {
            var consumable = GameLibrary.Instance?.GetItemById(id) as ConsumableData;
            if (consumable == null)
                Log.Error(string.Format("The consumable list \"{0}\" refers to the consumable {1}, which the content registry does not hold.", name, id));
            consumables.Add(consumable);
        }
    }
}
