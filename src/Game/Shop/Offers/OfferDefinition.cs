using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Backend.Client;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;

namespace Questhold.Shop.Offers;

/// <summary>
/// An authored product offer of the offer contents: the product's store id, its picture, and its window: a live
/// event's, an authored one, or (neither) the 30 minutes from the moment it shows.
/// </summary>
public sealed class OfferDefinition : IOfferDefinition
{
    /// <summary>The product's store id (its price's in-app id).</summary>
    [JsonInclude, JsonPropertyName("premiumProductId")] public string premiumProductId = "";

    /// <summary>The banner layout; always Low.</summary>
    [JsonInclude, JsonPropertyName("layout")] public IOfferDefinition.LayoutType layout;

    /// <summary>The asset key of the banner's picture.</summary>
    [JsonInclude, JsonPropertyName("imageKey")] public string imageKey = "";

    /// <summary>The window is that of the live event <see cref="eventId"/>.</summary>
    [JsonInclude, JsonPropertyName("requireEvent")] public bool requireEvent;

    /// <summary>The id of the live event whose window the offer takes.</summary>
    [JsonInclude, JsonPropertyName("eventId")] public string eventId = "";

    /// <summary>The authored window applies.</summary>
    [JsonInclude, JsonPropertyName("manualTiming")] public bool manualTiming;

    /// <summary>The window's start, "yyyy/MM/dd HH:mm:ss" UTC.</summary>
    [JsonInclude, JsonPropertyName("startTime")] public string startTime = "";

    /// <summary>The window's end, in the same form.</summary>
    [JsonInclude, JsonPropertyName("endTime")] public string endTime = "";

    public const int ShownMinutes = 30;

    public IOfferDefinition.LayoutType Layout => layout;

    public IOfferDefinition.OfferType Type => IOfferDefinition.OfferType.Purchase;

    public string PremiumProductId => premiumProductId;

    public string ImageKey => imageKey;

    public bool RequireEvent => requireEvent;

    public bool ManualTiming => manualTiming;

    public DateTime StartTime => requireEvent ? LiveEvent()?.StartTime ?? DateTime.MinValue : Parse(startTime);

    public DateTime EndTime => requireEvent ? LiveEvent()?.EndTime ?? DateTime.MinValue : Parse(endTime);

    public string StartTimeReadable => StartTime.ToString("U", CultureInfo.CurrentCulture);

    public string EndTimeReadable => EndTime.ToString("U", CultureInfo.CurrentCulture);

    public void SetOfferVisible()
    {
        if (manualTiming || requireEvent) return;
        // In memory only: the next main-scene load starts from the authored texts again.
        var now = TimeHelper.GameTime.UtcNow;
        startTime = QorFab.CustomFormats.TimeToString(now) ?? "";
        endTime = QorFab.CustomFormats.TimeToString(now.AddMinutes(ShownMinutes)) ?? "";
    }

    /// <summary>The time written in the backend's form; the smallest value for empty or unreadable text.</summary>
    public static DateTime Parse(string? text) => QorFab.CustomFormats.TryParseTimeFromString(text) ?? DateTime.MinValue;

    private EventDefinition? LiveEvent() =>
        ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetAllEvents().FirstOrDefault(e => e.eventId == eventId);
}
