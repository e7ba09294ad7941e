using Questhold.Engine.Context;
using Questhold.Engine.Logging;

namespace Questhold.Backend.TitleData;

/// <summary>The tier prices the backend charges, read from title data at login, so the windows show what is charged.</summary>
public static class EventTierPrices
{
    public const string Key = "EventTierPrices";

    /// <summary>The price of a timed event's tier before the title data is read, or when it sets none.</summary>
    public const int DefaultTimedEventTierGems = 100;

    private static readonly ContextSlot<PlayFabEventTierPrices?> s_instance = new("EventTierPrices.Instance");

    /// <summary>The record; none before the first login or when it could not be read.</summary>
    public static PlayFabEventTierPrices? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Gems for one tier of a timed event's track.</summary>
    public static int TimedEventTierGems => Instance is { TimedEventTierGems: > 0 } prices ? prices.TimedEventTierGems : DefaultTimedEventTierGems;

    /// <summary>Reads the record; a missing or bad one is logged and the default price stays.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        try
        {
            Instance = TitleDataRecord.Read<PlayFabEventTierPrices>(titleData, Key);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidDataException)
        {
            Instance = null;
            Log.Error("[TimedEvents] " + e.Message);
        }
    }
}
