using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Randomness;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Town.Marketplace;

/// <summary>How many offers one category of a stock gets: a least amount and a few chances of one more.</summary>
public sealed class MarketplaceSelectionAmount
{
    /// <summary>An amount of the given values.</summary>
    public MarketplaceSelectionAmount(string name, int amountMin, float extraChance = 0.15f, int maxExtra = 2)
    {
        Name = name;
        AmountMin = amountMin;
        ExtraChance = extraChance;
        MaxExtra = maxExtra;
    }

    [JsonConstructor]
    internal MarketplaceSelectionAmount()
    {
    }

    /// <summary>The category: "Weapons", "Armor", "Shield", "Trinket", "Orbs", "Consumable", "Scroll" or "Material".</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("Name")] public string Name { get; internal set; } = "";

    /// <summary>The least number of offers.</summary>
    [JsonInclude, JsonPropertyName("AmountMin")] public int AmountMin { get; internal set; }

    /// <summary>The chance of each extra offer.</summary>
    [JsonInclude, JsonPropertyName("ExtraChance"), ContentRange(0, 1)] public float ExtraChance { get; internal set; } = 0.15f;

    /// <summary>How many extra offers may come.</summary>
    [JsonInclude, JsonPropertyName("MaxExtra")] public int MaxExtra { get; internal set; } = 2;

    /// <summary><see cref="AmountMin"/>, plus with extras one for each of <see cref="MaxExtra"/> draws under <see cref="RecordedRandomId.MarketplaceExtra"/> below <see cref="ExtraChance"/>.</summary>
    public int GetSelectionAmount(bool withExtras)
    {
        var amount = AmountMin;
        if (!withExtras) return amount;
        for (var i = 0; i < MaxExtra; i++)
        {
            if (RecordedRandom.Value(RecordedRandomId.MarketplaceExtra) < ExtraChance) amount++;
        }

        return amount;
    }
}
