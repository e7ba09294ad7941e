using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.TimedEvents;

/// <summary>The authored look of one timed event.</summary>
public sealed class TimedEventVisualData : IContentValidation
{
    /// <summary>Visuals for code and tests.</summary>
    public TimedEventVisualData(GameEventId eventId, LocalizedString? title = null)
    {
        this.eventId = eventId;
        this.title = title ?? new LocalizedString();
    }

    [JsonConstructor]
    internal TimedEventVisualData()
    {
    }

    /// <summary>The event these visuals belong to.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("eventId")] public GameEventId eventId { get; internal set; } = null!;

    /// <summary>The event's title.</summary>
    [JsonInclude, JsonPropertyName("title")] public LocalizedString title { get; internal set; } = new();

    /// <summary>The location the player must have visited for the event to show; none for every player.</summary>
    [JsonInclude, JsonPropertyName("unlockLocation")] public LocationID? unlockLocation { get; internal set; }

    /// <summary>The event's localised title.</summary>
    public string EventDisplayName => title.ToString();

    /// <summary>True when the event names no unlock location, else whether the save has visited it.</summary>
    public Task<bool> IsEventUnlocked()
    {
        if (unlockLocation == null) return Task.FromResult(true);
        var save = Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        return Task.FromResult(save != null && save.IsLocationVisited(unlockLocation));
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(eventId, "eventId")) yield return problem;
        if (!title.IsValid) yield return "\"title\" needs a sheet and a key";
    }
}
