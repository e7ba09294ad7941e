using System.Text.Json;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>The timed-event runs the title data defines, as (event id, run id) pairs.</summary>
internal static class TimedEventRuns
{
    /// <summary>The title-data key of the timed events.</summary>
    public const string TitleDataKey = "TimedEventData_v2";

    /// <summary>The runs defined for <paramref name="eventId"/> (ordinal ids); empty when the record or the event is missing.</summary>
    public static List<string> RunsOf(TitleDataSource titleData, string eventId)
    {
        var runs = new List<string>();
        if (titleData.Find(TitleDataKey) is not { } json)
            return runs;
        using var document = JsonDocument.Parse(json, BackendJson.DocumentOptions);
        if (!document.RootElement.TryGetProperty("definitions", out var definitions) || definitions.ValueKind != JsonValueKind.Array)
            return runs;
        foreach (var definition in definitions.EnumerateArray())
        {
            if (definition.ValueKind == JsonValueKind.Object && Text(definition, "id") == eventId && Text(definition, "runId") is { } run)
                runs.Add(run);
        }

        return runs;
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
