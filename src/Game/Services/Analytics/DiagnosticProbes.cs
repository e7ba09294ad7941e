using System.Diagnostics;
using System.Runtime.CompilerServices;
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Crashes;
using Questhold.World.Locations;
using Questhold.Engine.Context;

namespace Questhold.Services.Analytics;

/// <summary>
/// Reports from the places where hero data is known to go wrong, and the ring of short breadcrumbs dropped between
/// them. Off until <see cref="InitAsync"/> has read the title-data record "DiagnosticProbesV1", and silent unless the
/// record switches the probes on; crumbs are kept from initialisation on either way. A fired probe goes to telemetry
/// and the crash reporter's log; a serious one (tier 1) may also record a non-fatal exception and upload the
/// support copy of the save. Probe firing belongs to the main thread; crumbs may come from any thread.
/// </summary>
public static class DiagnosticProbes
{
    public const string TitleDataKey = "DiagnosticProbesV1";
    public const int RingCapacity = 64;
    public const int MaxStackFrames = 20;
    public const int MaxCrumbsPayloadChars = 3000;
    public const int InitTimeoutMs = 5000;

    private static readonly ContextSlot<DiagnosticProbesRingBuffer> ring = new("DiagnosticProbes.ring", static () => new(RingCapacity, MaxCrumbsPayloadChars));
    private static readonly ContextSlot<HashSet<string>> inFlight = new("DiagnosticProbes.inFlight", static () => new(StringComparer.Ordinal));
    private static readonly ContextSlot<DiagnosticProbesConfig> config = new("DiagnosticProbes.config", static () => DiagnosticProbesConfig.Disabled);
    private static readonly ContextSlot<bool> initialized = new("DiagnosticProbes.initialized");
    private static readonly ContextSlot<bool> supportSaveUploadedThisSession = new("DiagnosticProbes.supportSaveUploadedThisSession");
    private static readonly ContextSlot<Task?> initRun = new("DiagnosticProbes.initRun");
    private static readonly ContextSlot<Action<TelemetryEvent>?> s_telemetrySinkOverride = new("DiagnosticProbes.TelemetrySinkOverride");

    /// <summary>Replaces the telemetry destination of probe events.</summary>
    public static Action<TelemetryEvent>? TelemetrySinkOverride { get => s_telemetrySinkOverride.Value; set => s_telemetrySinkOverride.Value = value; }
    private static readonly ContextSlot<Action<string>?> s_crashlyticsLogSinkOverride = new("DiagnosticProbes.CrashlyticsLogSinkOverride");

    /// <summary>Replaces the crash reporter's log as the destination of probe lines.</summary>
    public static Action<string>? CrashlyticsLogSinkOverride { get => s_crashlyticsLogSinkOverride.Value; set => s_crashlyticsLogSinkOverride.Value = value; }
    private static readonly ContextSlot<Action<Exception>?> s_crashlyticsExceptionSinkOverride = new("DiagnosticProbes.CrashlyticsExceptionSinkOverride");

    /// <summary>Replaces the crash reporter's non-fatal exceptions as the destination of tier-1 alerts.</summary>
    public static Action<Exception>? CrashlyticsExceptionSinkOverride { get => s_crashlyticsExceptionSinkOverride.Value; set => s_crashlyticsExceptionSinkOverride.Value = value; }
    private static readonly ContextSlot<Action?> s_saveUploaderOverride = new("DiagnosticProbes.SaveUploaderOverride");

    /// <summary>Replaces the support upload; once set, the first tier-1 probe counts the upload as done.</summary>
    public static Action? SaveUploaderOverride { get => s_saveUploaderOverride.Value; set => s_saveUploaderOverride.Value = value; }
    private static readonly ContextSlot<Func<Task<ApiResult<GetTitleDataResult>>>> s_fetchTitleData = new("DiagnosticProbes.FetchTitleData", static () => DefaultFetch);

    /// <summary>The title-data request; the backend's by default.</summary>
    internal static Func<Task<ApiResult<GetTitleDataResult>>> FetchTitleData { get => s_fetchTitleData.Value; set => s_fetchTitleData.Value = value; }
    private static readonly ContextSlot<Func<Task<bool>>> s_uploadSupportSave = new("DiagnosticProbes.UploadSupportSave", static () => UploadDiskDataToPlayFab.UploadSupportSave);

    /// <summary>The support upload's own call; true on success.</summary>
    internal static Func<Task<bool>> UploadSupportSave { get => s_uploadSupportSave.Value; set => s_uploadSupportSave.Value = value; }

    public static bool IsInitialized => initialized.Value;

    public static DiagnosticProbesConfig CurrentConfig => config.Value;

    /// <summary>
    /// Reads the switches once per run. A reply later than <see cref="InitTimeoutMs"/> leaves the probes off with a
    /// warning; a record that cannot be read goes to the crash log; a missing record or a backend error leaves them
    /// off silently. Initialised at the end whatever happened.
    /// </summary>
    public static Task InitAsync()
    {
        if (initialized.Value) return Task.CompletedTask;
        // A second main scene starting while the first read runs waits for that read instead of asking again.
        return initRun.Value ??= ReadConfig();
    }

    private static async Task ReadConfig()
    {
        try
        {
            using var timeout = new CancellationTokenSource();
            var fetch = FetchTitleData();
            var delay = Frames.Delay(InitTimeoutMs, ignoreTimeScale: true, cancellationToken: timeout.Token);
            var first = await Task.WhenAny(fetch, delay);
            if (first != fetch)
            {
                Log.Warning(string.Format("DiagnosticProbes.InitAsync: TitleData fetch timed out after {0}ms; probes stay disabled.", InitTimeoutMs));
                Observe(fetch);
                return;
            }

            timeout.Cancel();
            Observe(delay);
            var reply = await fetch;
            if (reply.IsOk && reply.Value?.Data is { } data && data.TryGetValue(TitleDataKey, out var text))
            {
                var parsed = DiagnosticProbesConfig.Parse(text, out var error);
                if (error != null && error != DiagnosticProbesConfig.EmptyError)
                    ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true)?.Log("DiagnosticProbes: TitleData parse failed: " + error);
                config.Value = parsed;
            }
        }
        catch (Exception e)
        {
            Log.Warning("DiagnosticProbes.InitAsync failed: " + e.Message);
        }
        finally
        {
            initialized.Value = true;
        }
    }

    /// <summary>Appends a crumb stamped with the UTC time; nothing before initialisation.</summary>
    public static void Breadcrumb(string tag, CharacterID? cid, string? payload)
    {
        if (!initialized.Value) return;
        ring.Value.Append(new DateTimeOffset(TimeHelper.WallClock.UtcNow).ToUnixTimeMilliseconds(), tag, cid?.ToString(), payload);
    }

    /// <summary>A hero's race or profession was replaced: fires "DIAG__hero_adapter_swap" on every call.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void HeroAdapterSwap(CharacterID? cid, HeroClassID? classId, HeroRaceID? oldRace, HeroProfessionID? oldProfession,
        HeroRaceID? newRace, HeroProfessionID? newProfession) =>
        Fire("DIAG__hero_adapter_swap", e => e
            .Add("cid", cid?.ToString())
            .Add("class_id", classId?.ToString())
            .Add("old_race", oldRace?.ToString())
            .Add("old_prof", oldProfession?.ToString())
            .Add("new_race", newRace?.ToString())
            .Add("new_prof", newProfession?.ToString()), tier1: false);

    /// <summary>The character sheet levelled a hero whose live data is another object, missing, or of other ids.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LevelUpAdapterDivergence(HeroAdapter? sheetSide, HeroAdapter? liveSide, bool isBattleRunning)
    {
        if (sheetSide == null) return;
        if (ReferenceEquals(sheetSide, liveSide)) return;
        Fire("ERR__levelup_adapter_divergence", e => e
            .Add("cid", sheetSide.CharacterId?.ToString())
            .Add("sheet_class", sheetSide.ClassId?.ToString())
            .Add("sheet_prof", sheetSide.ProfessionId?.ToString())
            .Add("sheet_race", sheetSide.RaceId?.ToString())
            .Add("live_class", liveSide?.ClassId?.ToString())
            .Add("live_prof", liveSide?.ProfessionId?.ToString())
            .Add("live_race", liveSide?.RaceId?.ToString())
            .Add("ref_equal", "false")
            .Add("live_null", liveSide == null ? "true" : "false")
            .Add("is_battle", isBattleRunning ? "true" : "false"), tier1: true);
    }

    /// <summary>
    /// A hero's gain was acknowledged: nothing without an id or a saved record; "ERR__levelup_live_missing" without a live
    /// definition; "ERR__levelup_crosshero_write" when the live definition's class, race or profession differs from the record's.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LevelUpCrossHeroWrite(CharacterID? cid, HeroAdapter? live, SavedTableCharacter? saved)
    {
        if (cid == null || saved == null) return;
        if (live == null)
        {
            Fire("ERR__levelup_live_missing", e => e
                .Add("cid", cid.ToString())
                .Add("saved_class", saved.ClassId?.ToString())
                .Add("saved_prof", saved.ProfessionId?.ToString())
                .Add("saved_race", saved.RaceId?.ToString()), tier1: true);
            return;
        }

        if (SameIds(live, saved)) return;
        Fire("ERR__levelup_crosshero_write", e => e
            .Add("cid", cid.ToString())
            .Add("live_class", live.ClassId?.ToString())
            .Add("live_prof", live.ProfessionId?.ToString())
            .Add("live_race", live.RaceId?.ToString())
            .Add("saved_class", saved.ClassId?.ToString())
            .Add("saved_prof", saved.ProfessionId?.ToString())
            .Add("saved_race", saved.RaceId?.ToString()), tier1: true);
    }

    /// <summary>After a battle, a hero's live data disagrees with its save record.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void PostBattleAdapterMismatch(CharacterVisuals? hv, SavedTableCharacter? saved)
    {
        if (hv == null || hv.IsDestroyed || saved == null || hv.characterData is not HeroAdapter live) return;
        if (SameIds(live, saved)) return;
        Fire("ERR__postbattle_adapter_mismatch", e => e
            .Add("cid", live.CharacterId?.ToString())
            .Add("live_class", live.ClassId?.ToString())
            .Add("live_prof", live.ProfessionId?.ToString())
            .Add("live_race", live.RaceId?.ToString())
            .Add("saved_class", saved.ClassId?.ToString())
            .Add("saved_prof", saved.ProfessionId?.ToString())
            .Add("saved_race", saved.RaceId?.ToString()), tier1: true);
    }

    /// <summary>
    /// A hero is being added to the roster: over the non-dream records of the party then the reserve,
    /// "ERR__add_duplicate_character_id" for the first with the incoming id and "ERR__add_duplicate_class_id" for the
    /// first with the incoming class under another id.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void AddRosterProbe(HeroAdapter? incoming, IReadOnlyList<SavedTableCharacter?>? party, IReadOnlyList<SavedTableCharacter?>? reserve, string site)
    {
        if (incoming == null) return;
        SavedTableCharacter? sameId = null;
        SavedTableCharacter? sameClass = null;
        foreach (var record in (party ?? []).Concat(reserve ?? []))
        {
            if (record == null || record.IsDreamCharacter) continue;
            if (sameId == null && record.CharacterId == incoming.CharacterId) sameId = record;
            else if (sameClass == null && record.ClassId == incoming.ClassId && record.CharacterId != incoming.CharacterId) sameClass = record;
            if (sameId != null && sameClass != null) break;
        }

        if (sameId != null)
            Fire("ERR__add_duplicate_character_id", e => e
                .Add("cid", incoming.CharacterId?.ToString())
                .Add("incoming_class", incoming.ClassId?.ToString())
                .Add("existing_class", sameId.ClassId?.ToString())
                .Add("site", site), tier1: false);
        if (sameClass != null)
            Fire("ERR__add_duplicate_class_id", e => e
                .Add("cid", incoming.CharacterId?.ToString())
                .Add("incoming_class", incoming.ClassId?.ToString())
                .Add("existing_cid", sameClass.CharacterId?.ToString())
                .Add("site", site), tier1: false);
    }

    /// <summary>Sets the switches (disabled for none) and marks the facility initialised.</summary>
    public static void SetConfigForTesting(DiagnosticProbesConfig? testConfig)
    {
        config.Value = testConfig ?? DiagnosticProbesConfig.Disabled;
        initialized.Value = true;
    }

    /// <summary>Back to a fresh run: disabled, not initialised, no upload done, no crumbs, no destinations replaced.</summary>
    public static void ResetForTesting()
    {
        config.Value = DiagnosticProbesConfig.Disabled;
        initialized.Value = false;
        initRun.Value = null;
        supportSaveUploadedThisSession.Value = false;
        ring.Value.Clear();
        inFlight.Value.Clear();
        TelemetrySinkOverride = null;
        CrashlyticsLogSinkOverride = null;
        CrashlyticsExceptionSinkOverride = null;
        SaveUploaderOverride = null;
        FetchTitleData = DefaultFetch;
        UploadSupportSave = UploadDiskDataToPlayFab.UploadSupportSave;
    }

    /// <summary>The serialised ring.</summary>
    public static string PeekCrumbsForTesting() => ring.Value.Serialize();

    public static int CrumbCountForTesting => ring.Value.Count;

    private static Task<ApiResult<GetTitleDataResult>> DefaultFetch() => QorFab.GetTitleData(new GetTitleDataRequest { Keys = [TitleDataKey] });

    // Ids compare as typed ids; two missing ids are equal.
    private static bool SameIds(HeroAdapter live, SavedTableCharacter saved) =>
        Equals(live.ClassId, saved.ClassId) && Equals(live.ProfessionId, saved.ProfessionId) && Equals(live.RaceId, saved.RaceId);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fire(string name, Action<TelemetryEvent> fill, bool tier1)
    {
        if (!initialized.Value || !config.Value.Enabled || !inFlight.Value.Add(name)) return;
        try
        {
            var telemetry = new TelemetryEvent(name);
            try
            {
                fill(telemetry);
            }
            catch (Exception e)
            {
                Log.Warning("DiagnosticProbes fill threw for " + name + ": " + e.Message);
            }

            var (first, joined) = CaptureStack();
            telemetry.Add("stack", joined);
            telemetry.Add("crumbs", ring.Value.Serialize());
            telemetry.Add("is_battle_running", BattleRunning());
            if (LocationId() is { } location) telemetry.Add("location_id", location);
            telemetry.Add("tier", tier1 ? "1" : "2");

            if (TelemetrySinkOverride is { } telemetrySink)
                Guarded(() => telemetrySink(telemetry), "DiagnosticProbes telemetry sink threw: ");
            else
                AnalyticsManager.SendCustomEvent(telemetry).Forget("[DiagnosticProbes] " + name);

            var line = name + " " + first;
            if (CrashlyticsLogSinkOverride is { } logSink) Guarded(() => logSink(line), "DiagnosticProbes crashlytics-log sink threw: ");
            else ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true)?.Log(line);

            if (!tier1) return;
            if (config.Value.AlertOnTier1)
            {
                var exception = new DiagnosticProbeFiredException(name, first);
                if (CrashlyticsExceptionSinkOverride is { } exceptionSink)
                    Guarded(() => exceptionSink(exception), "DiagnosticProbes crashlytics-exception sink threw: ");
                else ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true)?.LogException(exception);
            }

            if (config.Value.UploadSave && !supportSaveUploadedThisSession.Value)
            {
                if (SaveUploaderOverride is { } uploader)
                {
                    supportSaveUploadedThisSession.Value = true;
                    Guarded(uploader, "DiagnosticProbes save uploader sink threw: ");
                }
                else
                {
                    AttemptSupportSaveUpload().Forget("[DiagnosticProbes] Support upload");
                }
            }
        }
        finally
        {
            inFlight.Value.Remove(name);
        }
    }

    private static async Task AttemptSupportSaveUpload()
    {
        try
        {
            if (await UploadSupportSave()) supportSaveUploadedThisSession.Value = true;
        }
        catch (Exception e)
        {
            Log.Warning("DiagnosticProbes.AttemptSupportSaveUpload threw: " + e.Message);
        }
    }

    // The two innermost frames are this capture and the firing; the first entry is the probe operation itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (string First, string Joined) CaptureStack()
    {
        try
        {
            var frames = new StackTrace(2, fNeedFileInfo: false).GetFrames();
            if (frames.Length == 0) return ("<nostack>", "<nostack>");
            var entries = new List<string>(MaxStackFrames);
            foreach (var frame in frames.Take(MaxStackFrames))
            {
                if (frame.GetMethod() is not { } method) continue;
                entries.Add((method.DeclaringType?.FullName ?? "?") + "." + method.Name);
            }

            return (entries.Count > 0 ? entries[0] : "<nostack>", entries.Count > 0 ? string.Join(";", entries) : "<nostack>");
        }
        catch (Exception)
        {
            return ("<stackerr>", "<stackerr>");
        }
    }

    private static string BattleRunning()
    {
        try
        {
            var battles = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
            return battles is { IsBattleRunning: true } ? "true" : "false";
        }
        catch (Exception)
        {
            return "unknown";
        }
    }

    private static string? LocationId()
    {
        try
        {
            return ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id?.ToString();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void Guarded(Action action, string warning)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Warning(warning + e.Message);
        }
    }

    // A fault seen later (a late title-data reply, a cancelled delay) is not left unobserved.
    private static void Observe(Task task) => task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
}

/// <summary>The non-fatal report of a serious probe.</summary>
public sealed class DiagnosticProbeFiredException(string probeName, string firstStackEntry) : Exception(probeName + ": " + firstStackEntry);
