using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items;

namespace Questhold.Town.Structures;

/// <summary>The items a structure's level-up hands in.</summary>
public sealed class ItemRequirementsList
{
    /// <summary>The requirements, in authored order.</summary>
    [JsonInclude, JsonPropertyName("requirements")] public List<ItemRequirement> requirements { get; internal set; } = [];

    /// <summary>The requirements, in authored order.</summary>
    [JsonIgnore] public IReadOnlyList<ItemRequirement> Requirements => requirements;

    /// <summary>
    /// Each required item definition with its amount, in authored order. A requirement naming an item the registry
    /// lacks is logged and left out, so it never shows as an item nobody can hand in; an item listed twice is logged
    /// and its amounts are added up.
    /// </summary>
    public Dictionary<ItemBaseData, int> GetRequirements()
    {
        var result = new Dictionary<ItemBaseData, int>();
        foreach (var requirement in requirements)
        {
            if (requirement.Item is not { } item)
            {
                Log.Error($"[Structures] A level-up asks for the item '{requirement.item}', which is not in the content registry.");
                continue;
            }

            if (result.TryGetValue(item, out var earlier))
            {
                Log.Warning($"[Structures] A level-up lists the item '{requirement.item}' more than once; its amounts are added up.");
                result[item] = earlier + requirement.Amount;
            }
            else
            {
                result[item] = requirement.Amount;
            }
        }

        return result;
    }
}
