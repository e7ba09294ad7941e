using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Items.Equipment;

/// <summary>An item and how many of it an ascension (or a smelting) asks for.</summary>
public sealed class AscensionRequirement
{
    /// <summary>A requirement for code and tests.</summary>
    public AscensionRequirement(ItemID itemRef, int amount = 1)
    {
        this.itemRef = itemRef;
        this.amount = amount;
    }

    [JsonConstructor]
    internal AscensionRequirement()
    {
    }

    /// <summary>The required item definition's id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("itemRef")] public ItemID itemRef { get; internal set; } = new("");

    /// <summary>How many are required.</summary>
    [JsonInclude, JsonPropertyName("amount")] public int amount { get; internal set; } = 1;

    /// <summary>The required item in the content registry; null when it is not there.</summary>
    public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(itemRef);

    public int Amount => amount;
}
