using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items;

namespace Questhold.Town.Structures;

/// <summary>The items a structure's level-up hands in.</summary>
public sealed class ItemRequirementsList
{
    /// <summary>The requirements, in authored order.</summary>
    [JsonInclude, JsonPropertyName("requirements")] public List<ItemRequirement> requirements { get; private set; } = [];

    /// <summary>
    /// Each required item definition with its amount, in order; a requirement naming an item the registry lacks is
    /// logged and left out, so it never shows as an item nobody can hand in.
    /// </summary>
    public List<(ItemBaseData Item, int Amount)> GetRequirements()
    {
        var result = new List<(ItemBaseData, int)>();
        foreach (var requirement in requirements)
        {
            if (GameLibrary.Instance?.GetItemById(requirement.item) is { } item) result.Add((item, requirement.amount));
            else Log.Error($"[Structures] A level-up asks for the item '{requirement.item}', which is not in the content registry.");
        }

        return result;
    }
}
