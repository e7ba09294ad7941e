using Questhold.Backend.TitleData;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Wire = Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The timed events the title data defines ("TimedEventData_v2", then "BetaEventData_v2" where a beta title has
/// them), as definitions this build can show: the right kind, a new enough client and visual data of its own.
/// A load replaces the whole list; a load that fails keeps the old one.
/// </summary>
public static class TimedEventData
{
    public const string Key = "TimedEventData_v2";
    public const string BetaKey = "BetaEventData_v2";

    private static readonly ContextSlot<List<TimedEventDefinition>> s_playFabData = new("TimedEventData.PlayFabData", static () => []);
    private static readonly ContextSlot<DateTime> s_refreshTime = new("TimedEventData.ExpeditionQuestRefreshTime", static () => DateTime.MinValue);
    private static readonly ContextSlot<Task> s_loading = new("TimedEventData.Loading", static () => Task.CompletedTask);

    /// <summary>The loaded definitions, in record order; empty until a record was read.</summary>
    public static IReadOnlyList<TimedEventDefinition> PlayFabData => s_playFabData.Value;

    /// <summary>The daily refresh of the expedition quests: only its time of day counts; the minimum until a record was read.</summary>
    public static DateTime ExpeditionQuestRefreshTime { get => s_refreshTime.Value; private set => s_refreshTime.Value = value; }

    /// <summary>The load started by <see cref="Initialize"/>; completes without fault.</summary>
    public static Task Loading { get => s_loading.Value; private set => s_loading.Value = value; }

    /// <summary>The running application's version, as the definitions' oldest client is compared with.</summary>
    public static string AppVersion => StartUpSteps.PlainVersion(ApplicationInfo.Version);

    /// <summary>Starts the load and returns at once; its failure is logged.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        Loading = LoadLogged(titleData);
    }

    private static async Task LoadLogged(IReadOnlyDictionary<string, string> titleData)
    {
        try
        {
            await InitializeAsync(titleData);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Loads the definitions once the content registry is ready (their looks come from it). Fails, changing nothing,
    /// when the title data lacks <see cref="Key"/>; an unreadable record is logged and changes nothing.
    /// </summary>
    public static async Task InitializeAsync(IReadOnlyDictionary<string, string> titleData, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!titleData.ContainsKey(Key)) throw new KeyNotFoundException("[TimedEvents] Title data does not contain: " + Key);
        while (!GameLibrary.IsReady) await Frames.NextFrame(cancellation);

        var main = TryRead(titleData, Key);
        if (main == null)
        {
            Log.Error("[TimedEvents] Error deserializing timed event PlayFab data.");
            return;
        }

        var records = (main.definitions ?? []).ToList();
        if (titleData.ContainsKey(BetaKey) && TryRead(titleData, BetaKey) is { definitions: { Count: > 0 } beta }) records.AddRange(beta);

        var loaded = new List<TimedEventDefinition>();
        foreach (var record in records)
            if (record != null && Build(record) is { } definition) loaded.Add(definition);

        var refresh = main.expeditionQuestRefreshTime;
        ExpeditionQuestRefreshTime = refresh.Kind == DateTimeKind.Local ? refresh.ToUniversalTime() : DateTime.SpecifyKind(refresh, DateTimeKind.Utc);
        s_playFabData.Value = loaded;
        ReportRepeatedIds(loaded);
    }

    private static Wire.TimedEventTitleData? TryRead(IReadOnlyDictionary<string, string> titleData, string key)
    {
        try
        {
            return TitleDataRecord.Read<Wire.TimedEventTitleData>(titleData, key);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"[TimedEvents] {key}: {e.Message}");
            return null;
        }
    }

    private static TimedEventDefinition? Build(Wire.TimedEventDefinition record)
    {
        if (!Enum.IsDefined(typeof(ChaseEventType), record.eventType)) return null;
        var name = record.internalName ?? "";
        if (!string.IsNullOrEmpty(record.minClientVersion))
        {
            var app = AppVersion;
            int order;
            try
            {
                order = LoadingCoordinator.CompareVersions(app, record.minClientVersion);
            }
            catch (FormatException)
            {
                Log.Warning($"[TimedEvents] Skipping '{name}' ({record.id}) — its client version '{record.minClientVersion}' is not a version.");
                return null;
            }

            if (order < 0)
            {
                Log.Warning($"[TimedEvents] Skipping '{name}' ({record.id}) — requires client {record.minClientVersion}, this build is {app}.");
                return null;
            }
        }

        if (Guid.TryParse(record.id, out var guid) && GameLibrary.Instance is { } library
            && library.TryGetTimedEventVisualData(new GameEventId(guid), out var visual) && visual != null)
            return TimedEventDefinition.FromRecord(record, new GameEventId(guid), visual);

        Log.Warning($"[TimedEvents] Skipping '{name}' ({record.id}) — no visual data in this build.");
        return null;
    }

    // A repeat of an event whose windows overlap (a beta repeat): every lookup, the schedule and the handlers use
    // the first. Runs one after another (this year's and next year's) are no repeat.
    private static void ReportRepeatedIds(List<TimedEventDefinition> loaded)
    {
        foreach (var runs in loaded.GroupBy(d => d.id).Where(g => g.Count() > 1).Select(g => g.ToList()))
        {
            var overlapping = runs.Any(a => runs.Any(b => !ReferenceEquals(a, b) && a.StartTime < b.EndTime && b.StartTime < a.EndTime));
            if (overlapping)
                Log.Warning($"[TimedEvents] {runs.Count} definitions share the id {runs[0].id}; the first, '{runs[0].internalName}', is the one in force.");
        }
    }

    /// <summary>Empties the loaded list; for tests.</summary>
    internal static void ResetForTests()
    {
        s_playFabData.Value = [];
        ExpeditionQuestRefreshTime = DateTime.MinValue;
    }
}
