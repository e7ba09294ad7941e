using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Session;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;
using Questhold.Progression.EventPass;
using Questhold.Saves;
using Questhold.Engine.Context;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// One live event of the game's calendar: when it shows, opens and ends, its bonus on side quests, its pass's reward
/// tracks and point sources and its quest-button look. Every state and time is computed afresh from the game clock.
/// </summary>
public sealed class EventDefinition
{
    /// <summary>How every authored and backend event time is written; read as UTC in the invariant culture.</summary>
    public const string TimeFormat = "yyyy/MM/dd HH:mm:ss";

    // Pinned track versions already reported as missing, for all definitions, for the run. Locked: the in-process
    // backend resolves tracks on its own threads.
    private static readonly ContextSlot<HashSet<string>> reportedMissingTracks = new("EventDefinition.reportedMissingTracks", static () => new(StringComparer.Ordinal));

    public enum State
    {
        Invisible = 0,
        BecomingActive = 1,
        Active = 2,
        Ended = 3,
    }

    /// <summary>The sources that earn pass points during this event; none without a pass.</summary>
    [JsonInclude, JsonPropertyName("dkpSourceList")] public DKPSourceList? dkpSourceList { get; set; }

    /// <summary>The current reward track of the event's pass; none without a pass.</summary>
    [JsonInclude, JsonPropertyName("rewardList")] public BattlePassRewardList? rewardList { get; set; }

    /// <summary>Earlier versions of the track, to which premium holders may stay pinned.</summary>
    [JsonInclude, JsonPropertyName("retiredRewardLists")] public List<BattlePassRewardList>? retiredRewardLists { get; set; } = [];

    [JsonInclude, JsonPropertyName("specialQuestGraphicsData")] public SpecialQuestGraphicsData? specialQuestGraphicsData { get; set; }

    [JsonInclude, JsonPropertyName("hasSummaryView")] public bool hasSummaryView { get; set; }

    [JsonInclude, JsonPropertyName("eventId")] public string eventId { get; set; } = "";

    [JsonInclude, JsonPropertyName("effects")] public EventEffect? effects { get; set; }

    [JsonInclude, JsonPropertyName("becomeVisibleTime")] public string? becomeVisibleTime { get; set; }

    [JsonInclude, JsonPropertyName("startTime")] public string? startTime { get; set; }

    /// <summary>The end; not used when <see cref="daysDurationSinceFirstSeen"/> is above 0.</summary>
    [JsonInclude, JsonPropertyName("endTime")] public string? endTime { get; set; }

    /// <summary>Above 0: the event lasts this many days from the moment this player first saw it.</summary>
    [JsonInclude, JsonPropertyName("daysDurationSinceFirstSeen")] public int daysDurationSinceFirstSeen { get; set; }

    public DateTime BecomeVisibleTime => ParseTime(becomeVisibleTime);

    public DateTime StartTime => ParseTime(startTime);

    public int DaysDurationSinceFirstSeen => daysDurationSinceFirstSeen;

    public string BecomeVisibleTimeReadable => BecomeVisibleTime.ToString("U", CultureInfo.CurrentCulture);

    public string StartTimeReadable => StartTime.ToString("U", CultureInfo.CurrentCulture);

    public string EndTimeReadable => EndTime.ToString("U", CultureInfo.CurrentCulture);

    /// <summary>The preference key of the developer override; none for events without one.</summary>
    public QorPrefKey? PrefsKey => eventId switch
    {
        EventManager.ANNIVERSARY_EVENT_ID => QorPrefKey.AnniversaryEventState,
        EventManager.MIDWINTER_EVENT_ID => QorPrefKey.MidwinterEventState,
        _ => null,
    };

    /// <summary>
    /// The end: for a first-seen duration, that many days after the player first saw it (for the anniversary, after
    /// the cohort's known start); the first call after the start records the first sight in the save. Otherwise the
    /// authored end.
    /// </summary>
    public DateTime EndTime
    {
        get
        {
            var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
            if (save == null || daysDurationSinceFirstSeen <= 0) return ParseTime(endTime);

            var now = TimeHelper.GameTime.UtcNow;
            var elapsed = eventId == EventManager.ANNIVERSARY_EVENT_ID && QorCohortFlags.AnniversaryStartedUtc is { } cohortStart
                ? now - DateTime.SpecifyKind(cohortStart, DateTimeKind.Utc)
                : save.TimeSinceEventStart(eventId);
            var end = now.AddDays(daysDurationSinceFirstSeen - elapsed.TotalDays);
            return end < now && TryGetOverridenState(out var forced) && forced == State.Active ? now : end;
        }
    }

    /// <summary>The state now: the developer override when there is one, else by the game clock.</summary>
    public State CurrentState
    {
        get
        {
            if (TryGetOverridenState(out var forced)) return forced;
            var now = TimeHelper.GameTime.UtcNow;
            if (now < BecomeVisibleTime) return State.Invisible;
            if (now < StartTime) return State.BecomingActive;
            return now < EndTime ? State.Active : State.Ended;
        }
    }

    /// <summary>The next state and when it begins.</summary>
    public (State Next, DateTime At) GetTimer() => CurrentState switch
    {
        State.Invisible => (State.BecomingActive, BecomeVisibleTime),
        State.BecomingActive => (State.Active, StartTime),
        State.Active => (State.Ended, EndTime),
        _ => (State.Invisible, DateTime.MinValue),
    };

    /// <summary>"Ends in …" in yellow while active, "Starts in …" in blue before the start, else empty.</summary>
    public string GetDefaultTimeLeftString()
    {
        var (next, at) = GetTimer();
        return TimerLabelFor(next, at);
    }

    /// <summary>The countdown text towards a change to <paramref name="nextState"/> at <paramref name="timerNextChange"/>.</summary>
    public static string TimerLabelFor(State nextState, DateTime timerNextChange)
    {
        var left = Epoch.GetTimeLeft(timerNextChange - TimeHelper.GameTime.UtcNow);
        var palette = ColorStorage.Instance;
        return nextState switch
        {
            State.Ended => Language.GetWithFormat("Events_Timer_Ends", LocalizationSheets.Events, Colour(left, palette?.FontColorYellowTime)),
            State.Active => Language.GetWithFormat("Events_Timer_Starts", LocalizationSheets.Events, Colour(left, palette?.FontColorBlueTime)),
            _ => string.Empty,
        };
    }

    private static string Colour(string text, Engine.Rendering.Color? colour) => colour is { } c ? text.ApplyColorToText(c) : text;

    /// <summary>
    /// The reward track to show for the player's pass: the current one, or the retired one a premium holder is
    /// pinned to. A pin this build does not carry shows the current track and is logged once per run.
    /// </summary>
    public BattlePassRewardList? ResolveRewardList(BattlePassSaveData? saveData)
    {
        var premium = saveData?.isPremiumPass ?? false;
        var pinned = saveData?.TrackVersionId;
        var retired = retiredRewardLists?.Select(r => r?.versionId).ToList();
        var choice = BattlePassTrackPin.Resolve(premium, pinned, rewardList?.versionId, retired);
        if (choice.FellBack && pinned != null && FirstReport(pinned))
            Log.Exception(new MissingRewardTrackException(eventId, pinned));
        return choice.UsesCurrent ? rewardList : retiredRewardLists![choice.RetiredIndex];
    }

    /// <summary>The developer override of the state (developer builds only): 0 forces Ended, 1 forces Active.</summary>
    public bool TryGetOverridenState(out State state)
    {
        state = State.Invisible;
#if DEVELOPMENT
        if (PrefsKey is not { } key) return false;
        switch (PreferenceStore.GetInt(key, -1))
        {
            case 0:
                state = State.Ended;
                return true;
            case 1:
                state = State.Active;
                return true;
        }
#endif
        return false;
    }

    /// <summary>The time of an event text; the smallest date when it is missing or does not parse.</summary>
    public static DateTime ParseTime(string? text) => TryParseTime(text, out var time) ? time : DateTime.MinValue;

    /// <summary>Reads an event time text ("yyyy/MM/dd HH:mm:ss") as UTC; false when it is missing or does not parse.</summary>
    public static bool TryParseTime(string? text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time)) return true;
        time = DateTime.MinValue;
        return false;
    }

    /// <summary>Writes a moment as an event time text.</summary>
    public static string FormatTime(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static bool FirstReport(string versionId)
    {
        lock (reportedMissingTracks.Value) return reportedMissingTracks.Value.Add(versionId);
    }

    /// <summary>Forgets the reported missing tracks; for tests.</summary>
    public static void ResetStaticState()
    {
        lock (reportedMissingTracks.Value) reportedMissingTracks.Value.Clear();
    }

    /// <summary>A pass pinned to a reward track this build does not carry; logged, never thrown.</summary>
    public sealed class MissingRewardTrackException(string eventId, string versionId)
        : Exception("Pass for '" + eventId + "' is pinned to reward track '" + versionId + "', which this build does not carry; rendering the current track.");
}
