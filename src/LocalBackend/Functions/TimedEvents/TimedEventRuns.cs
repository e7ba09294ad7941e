using System.Globalization;
using System.Text.Json;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>The timed-event runs the title data defines, and the checks every timed-event function makes of a run.</summary>
internal static class TimedEventRuns
{
    /// <summary>The title-data key of the timed events.</summary>
    public const string TitleDataKey = "TimedEventData_v2";

    /// <summary>The run times' form, as the authored live events write theirs.</summary>
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The title data's record; an empty one when the key is missing. A record that cannot be read is refused.</summary>
    public static TimedEventTitleData Read(TitleDataSource titleData)
    {
        if (titleData.Find(TitleDataKey) is not { } json) return new TimedEventTitleData();
        try
        {
            var record = BackendJson.Read<TimedEventTitleData>(json);
            record.definitions ??= [];
            record.definitions.RemoveAll(d => d == null);
            return record;
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} cannot be read: {e.Message}");
        }
    }

    /// <summary>The runs defined for <paramref name="eventId"/> (ordinal ids); empty when the record or the event is missing.</summary>
    public static List<string> RunsOf(TitleDataSource titleData, string eventId) =>
        Read(titleData).definitions.Where(d => d.id == eventId).Select(d => d.runId).ToList();

    /// <summary>The run; refuses an event or run the title data does not define.</summary>
    public static TimedEventDefinition Require(TitleDataSource titleData, string? eventId, string? runId)
    {
        var definitions = Read(titleData).definitions.Where(d => d.id == (eventId ?? "")).ToList();
        if (definitions.Count == 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"No timed event '{eventId}' is defined.");
        return definitions.FirstOrDefault(d => d.runId == (runId ?? ""))
               ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Timed event '{eventId}' has no run '{runId}'.");
    }

    /// <summary>True while the run is switched on and inside its running time (start included, end excluded).</summary>
    public static bool IsRunning(TimedEventDefinition run, DateTime utcNow) =>
        run.enabled && TryParse(run.startTime, out var start) && TryParse(run.endTime, out var end) && start <= utcNow && utcNow < end;

    /// <summary>Refuses a run outside its running time.</summary>
    public static void RequireRunning(TimedEventDefinition run, DateTime utcNow)
    {
        if (!IsRunning(run, utcNow))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Timed event '{run.id}' run '{run.runId}' is not running.");
    }

    /// <summary>Reads a run time as UTC; false when it does not parse.</summary>
    public static bool TryParse(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
