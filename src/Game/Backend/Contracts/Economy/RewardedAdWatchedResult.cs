/*
 * Holds a watched advertisement's grants as three separate nullable fields, each staying null when
 * the reply omits it.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Economy;

/// <summary>The reply of "RewardedAdWatched": what the watched unit granted.</summary>
public sealed class RewardedAdWatchedResult
{
    /// <summary>
    /// System.Text.Json skips public fields by default, so without this attribute the field would
    /// stay null after reading.
    /// </summary>
    [JsonInclude]
    public List<CurrencyChangeResult>? modifyVcResults;

    [JsonInclude]
    public ClassUnlockedResponse? modifyClassUnlocksResults;

    [JsonInclude]
    public ProfessionUnlockedResponse? modifyProfessionUnlocksResults;
}
