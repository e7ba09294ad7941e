using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Progression.DailyQuests;
using Questhold.Saves.Records.Progression;

namespace Questhold.Saves;

// One-off progress values: once-flags, event first sightings, class-challenge progress and patch notes.
public partial class SaveData
{
    /// <summary>True once the chicken companion is unlocked.</summary>
    public bool chickenUnlocked { get; set; }

    /// <summary>The intro was shown; setting it asks for a save.</summary>
    public bool IntroShown
    {
        get => introShown;
        set
        {
            introShown = value;
            RequestSave();
        }
    }

    /// <summary>The chicken companion is unlocked; setting it asks for a save.</summary>
    public bool ChickenUnlocked
    {
        get => chickenUnlocked;
        set
        {
            chickenUnlocked = value;
            RequestSave();
        }
    }

    /// <summary>The anniversary dungeon's difficulty offset; its callers ask for the save.</summary>
    public int DynamicDifficulty { get; set; }

    /// <summary>Per event id, the Unix seconds at which the player first met the event.</summary>
    public Dictionary<string, long>? eventStarted { get; set; } = [];

    /// <summary>Saved class-challenge progress; null in a save read without it, until the first update.</summary>
    public List<ClassChallengeSaveData>? classChallengeData { get; set; } = [];

    /// <summary>Per patch-notes id, whether its notes are still to be shown.</summary>
    public Dictionary<string, bool>? showPatchInfoIds { get; set; } = [];

    /// <summary>When the player first met the event, in UTC; null when never.</summary>
    public DateTime? GetEventStart(string? eventId) =>
        eventId != null && eventStarted != null && eventStarted.TryGetValue(eventId, out var seconds) ? Epoch.GetDateTime(seconds) : null;

    /// <summary>
    /// How long ago the player first met the event; the first call for an event notes now as that moment and gives
    /// zero. No save is asked for.
    /// </summary>
    public TimeSpan TimeSinceEventStart(string eventId)
    {
        eventStarted ??= [];
        if (eventStarted.TryGetValue(eventId, out var seconds)) return TimeHelper.GameTime.UtcNow - Epoch.GetDateTime(seconds);
        eventStarted[eventId] = Epoch.Current;
        return TimeSpan.Zero;
    }

    /// <summary>The first challenge record with that id; null when none.</summary>
    public ClassChallengeSaveData? GetClassChallengeSaveData(DailyQuestId? id) =>
        id == null ? null : classChallengeData?.FirstOrDefault(c => c.QuestId == id);

    /// <summary>Copies the challenge's progress into its record, adding one when it has none, and asks for a save.</summary>
    public void UpdateClassChallengeSaveData(DailyQuest dailyQuest)
    {
        ArgumentNullException.ThrowIfNull(dailyQuest);
        classChallengeData ??= [];
        var id = dailyQuest.QuestData.id;
        if (classChallengeData.FirstOrDefault(c => c.QuestId == id) is { } record)
        {
            record.progress = dailyQuest.Progress;
            record.maxProgress = dailyQuest.MaxProgress;
            record.activityStatus = dailyQuest.Status;
        }
        else
        {
            classChallengeData.Add(new ClassChallengeSaveData(id, dailyQuest.Progress, dailyQuest.MaxProgress, dailyQuest.Status));
        }

        RequestSave();
    }

    /// <summary>Stores whether the patch's notes are to be shown and asks for a save.</summary>
    public void SetPatchInfoShowBoolean(string patchId, bool result)
    {
        ArgumentException.ThrowIfNullOrEmpty(patchId);
        showPatchInfoIds ??= [];
        showPatchInfoIds[patchId] = result;
        RequestSave();
    }

    /// <summary>Whether the patch's notes are to be shown; false for no id or an id never stored.</summary>
    public bool GetShowPatchInfo(string? patchId) =>
        !string.IsNullOrEmpty(patchId) && showPatchInfoIds != null && showPatchInfoIds.TryGetValue(patchId, out var show) && show;
}
