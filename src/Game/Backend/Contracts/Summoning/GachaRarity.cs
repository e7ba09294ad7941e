using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The summon rarity of a hero class; written as its name, read as its number or its name.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<GachaRarity>))]
public enum GachaRarity
{
    Rare = 0,
    Epic = 1,
    Legendary = 2,
}
