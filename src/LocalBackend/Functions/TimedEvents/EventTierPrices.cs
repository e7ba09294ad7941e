using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>The title data "EventTierPrices": the gem price of one tier of a timed event's track and of an event pass.</summary>
internal sealed class EventTierPrices
{
    public const string TitleDataKey = "EventTierPrices";

    public int TimedEventTierGems { get; set; }

    public int BattlePassTierGems { get; set; }

    /// <summary>The prices; refuses when the title data lacks them or sets one below 1.</summary>
    public static EventTierPrices Read(TitleDataSource titleData)
    {
        EventTierPrices prices;
        try
        {
            prices = BackendJson.Read<EventTierPrices>(titleData.Find(TitleDataKey)
                ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data has no {TitleDataKey}."));
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} cannot be read: {e.Message}");
        }

        if (prices.TimedEventTierGems < 1 || prices.BattlePassTierGems < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} needs prices of at least 1 gem.");
        return prices;
    }
}
