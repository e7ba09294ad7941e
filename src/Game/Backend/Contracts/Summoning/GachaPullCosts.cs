using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Summon dice spent on a single and on a ten-fold summon.</summary>
public sealed class GachaPullCosts
{
    [JsonInclude] public int SinglePullDice { get; internal set; } = 1;

    [JsonInclude] public int TenPullDice { get; internal set; } = 10;
}
