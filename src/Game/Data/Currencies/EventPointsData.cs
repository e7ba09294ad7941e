using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data.Currencies;

/// <summary>An authored kind of event points, earned during a timed event.</summary>
public sealed class EventPointsData : IContentValidation
{
    /// <summary>The event whose points these are.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("eventId")] public GameEventId eventId { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; private set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(eventId, "eventId")) yield return problem;
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
    }
}
