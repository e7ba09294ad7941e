using System.Text.Json.Serialization;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The category of one summon result: a material, or class shards of a rarity.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<GachaPullCategory>))]
public enum GachaPullCategory
{
    Materials = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
