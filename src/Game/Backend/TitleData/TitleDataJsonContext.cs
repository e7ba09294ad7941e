using System.Text.Json.Serialization;

namespace Questhold.Backend.TitleData;

/// <summary>
/// Compiled contracts of the configuration records read out of the title data, fields included as the records keep
/// their data in fields. A record not listed here is still read by reflection under the same options.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayFabBalancingValues))]
[JsonSerializable(typeof(PlayFabGeneralConfigs))]
[JsonSerializable(typeof(PlayFabEventTierPrices))]
[JsonSerializable(typeof(SerializedTravelCostData))]
[JsonSerializable(typeof(global::Questhold.Backend.Client.QorFab.PlayFabAdSettings))]
[JsonSerializable(typeof(global::Questhold.Stats.ChallengeRating.ChallengeRatingConfig.Tuning))]
[JsonSerializable(typeof(global::Questhold.Backend.Contracts.TimedEvents.TimedEventTitleData))]
[JsonSerializable(typeof(List<global::Questhold.Backend.Contracts.Shop.SerializedPremiumShopProduct?>))]
internal sealed partial class TitleDataJsonContext : JsonSerializerContext
{
}
