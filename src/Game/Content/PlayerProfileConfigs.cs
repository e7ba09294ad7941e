using System.Text.Json.Serialization;
using Questhold.Economy;

namespace Questhold.Content;

/// <summary>The authored settings of the player profile: how many renames are free and what later ones cost.</summary>
public sealed class PlayerProfileConfigs
{
    /// <summary>The number of renames that cost nothing.</summary>
    [JsonInclude, JsonPropertyName("freeChanges")] public int freeChanges { get; internal set; } = 1;

    /// <summary>The price of one step of the rename cost.</summary>
    [JsonInclude, JsonPropertyName("baseCost")] public Price baseCost { get; internal set; } = new();

    public int FreeChanges => freeChanges;
    public Price BaseCost => baseCost;

    /// <summary>
    /// A new price in the base cost's currency of <paramref name="changeCount"/> × its amount. The rename flow charges
    /// nothing while earlier renames are below <see cref="FreeChanges"/>, and this of their number afterwards.
    /// </summary>
    public Price GetNameChangeCost(int changeCount) => baseCost * changeCount;
}
