using System.Globalization;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using R3;

namespace Questhold.Town.Temple;

/// <summary>
/// The blessings in force and their rules, without a scene: activation (one record per blessing), expiry on the
/// clock outside battles and by won battles, the save record, and the rewarded-advertisement marker that brings back
/// a blessing paid for by an advertisement whose activation was lost.
/// </summary>
public sealed class TempleBlessings : IDisposable
{
    /// <summary>The preference key of the advertisement marker: "{guid}:{seconds}".</summary>
    public const string PendingAdMarkerKey = "PendingAdBlessing";

    /// <summary>The rewarded advertisement unit whose reward arms the marker.</summary>
    public const string TempleAdUnit = "Temple";

    private readonly List<TempleBlessing> active = [];
    private readonly Subject<TempleBlessing> activated = new();
    private readonly Subject<TempleBlessing> expired = new();
    private readonly Subject<Unit> changed = new();
    private readonly Func<bool> battleRunning;
    private readonly Func<SaveData?> save;
    private readonly Func<long> longestSoldSeconds;
    private IDisposable? saveWritten;
    private SaveData? watchedSave;
    // The capture after which the marker may go: the one holding the blessing it paid for.
    private long? markerClearAfterCapture;
    private bool restoring;

    /// <summary>
    /// Rules reading whether a battle runs (expiries wait for its end), the save root to write to, and the longest
    /// duration the temple sells, which bounds a recovered blessing.
    /// </summary>
    public TempleBlessings(Func<bool>? battleRunning = null, Func<SaveData?>? save = null, Func<long>? longestSoldSeconds = null)
    {
        this.battleRunning = battleRunning ?? (() => false);
        this.save = save ?? (() => SaveData.Instance);
        this.longestSoldSeconds = longestSoldSeconds ?? (() => TempleBlessingDuration.LongestSold(GameLibrary.Instance));
    }

    /// <summary>The records in activation order: the live list.</summary>
    public List<TempleBlessing> Active => active;

    /// <summary>Each record put in force, restored ones among them.</summary>
    public Observable<TempleBlessing> ActivatedAsObservable => activated;

    /// <summary>Each record that ended or was replaced.</summary>
    public Observable<TempleBlessing> ExpiredAsObservable => expired;

    /// <summary>Raised whenever the list changed, for the strip.</summary>
    public Observable<Unit> ChangedAsObservable => changed;

    /// <summary>Set when the temple screen opens; cleared when a blessing ends on the clock.</summary>
    public bool TempleVisited { get; set; }

    /// <summary>The blessing the next temple advertisement pays for; none when unarmed.</summary>
    public TempleBlessingData? PendingAdBlessing { get; private set; }

    /// <summary>The seconds the armed blessing lasts.</summary>
    public long PendingAdBlessingDuration { get; private set; }

    /// <summary>
    /// Puts the blessing in force. A running record of the same blessing is replaced at once (its expiry published
    /// first), so readers, lookups and the save never hold two. See <see cref="TempleBlessing.Create"/> for the duration.
    /// </summary>
    public TempleBlessing? Activate(TempleBlessingData blessing, long? duration)
    {
        ArgumentNullException.ThrowIfNull(blessing);
        var index = active.FindIndex(b => b.Blessing.Id == blessing.Id);
        if (index >= 0)
        {
            var old = active[index];
            active.RemoveAt(index);
            old.ForceExpire();
            expired.OnNext(old);
        }

        var record = TempleBlessing.Create(blessing, duration, Epoch.Current);
        if (record == null)
        {
            if (index >= 0) Persist();
            return null;
        }

        active.Add(record);
        if (PendingAdBlessing != null && PendingAdBlessing.Id == blessing.Id)
        {
            PendingAdBlessing = null;
            PendingAdBlessingDuration = 0;
            ClearMarkerOnceSaved();
        }

        activated.OnNext(record);
        Persist();
        return record;
    }

    /// <summary>Remembers the blessing the next temple advertisement pays for, replacing an earlier one.</summary>
    public void ArmPendingAdBlessing(TempleBlessingData blessing, long durationSeconds)
    {
        PendingAdBlessing = blessing ?? throw new ArgumentNullException(nameof(blessing));
        PendingAdBlessingDuration = durationSeconds;
    }

    /// <summary>An advertisement reward: for the temple unit with a blessing armed, the marker is written and the store saved.</summary>
    public void AdRewardEarned(string? unit)
    {
        if (unit != TempleAdUnit || PendingAdBlessing == null) return;
        PreferenceStore.SetString(PendingAdMarkerKey, string.Format(CultureInfo.InvariantCulture, "{0}:{1}",
            PendingAdBlessing.Id.guid.ToString("D"), PendingAdBlessingDuration));
        PreferenceStore.Save();
    }

    /// <summary>
    /// The clock's look at the records: outside battles each one past its end is removed and published (clearing
    /// <see cref="TempleVisited"/>); in a battle they stay and count until the first pass after it.
    /// </summary>
    public void ClockPass()
    {
        if (active.Count == 0 || battleRunning()) return;
        var any = false;
        for (var i = 0; i < active.Count;)
        {
            var record = active[i];
            if (!record.Expired)
            {
                i++;
                continue;
            }

            TempleVisited = false;
            active.RemoveAt(i);
            any = true;
            expired.OnNext(record);
        }

        if (any) Persist();
    }

    /// <summary>A battle ended: on a win every buff blessing counts it, and those that ran out are removed in it.</summary>
    public void BattleEnded(bool won)
    {
        if (!won) return;
        var any = false;
        for (var i = 0; i < active.Count;)
        {
            if (active[i] is not BuffBlessing { Buff: { } buff } record)
            {
                i++;
                continue;
            }

            any = true;
            buff.BattleEnded(out var isExpired, []);
            record.ExpireTime = buff.Duration;
            if (!isExpired)
            {
                i++;
                continue;
            }

            active.RemoveAt(i);
            expired.OnNext(record);
        }

        if (any) Persist();
    }

    /// <summary>The save record of the records in force, in list order: battles left for a buff blessing, the end second for the rest.</summary>
    public TempleBlessingsSaveData ToSaveData() => new()
    {
        blessings = [.. active.Select(b => new TempleBlessingSaveData(b.Blessing.Id, b is BuffBlessing ? b.TimeLeft : b.ExpireTime))],
    };

    /// <summary>
    /// Puts the saved records back in force (each published; those that ended offline expire at the next clock pass),
    /// then recovers an advertisement blessing from its marker. Without a record only the recovery runs.
    /// </summary>
    public void Restore(TempleBlessingsSaveData? saveData, Action<TempleBlessingsSaveData> activateIn)
    {
        ArgumentNullException.ThrowIfNull(activateIn);
        restoring = true;
        try
        {
            if (saveData != null) activateIn(saveData);
        }
        finally
        {
            restoring = false;
        }

        WriteRecord();
        RecoverPendingAdBlessing();
    }

    /// <summary>
    /// Brings back the blessing a marker names, for now plus its seconds (kept between 1 and the longest duration the
    /// temple sells); the marker goes once the save holding it is written. A marker that does not resolve is deleted
    /// and logged.
    /// </summary>
    public void RecoverPendingAdBlessing()
    {
        if (!PreferenceStore.HasKey(PendingAdMarkerKey)) return;
        var marker = PreferenceStore.GetString(PendingAdMarkerKey);
        if (string.IsNullOrEmpty(marker)) return;
        var parts = marker.Split(':');
        var definition = parts.Length == 2 && Guid.TryParse(parts[0], out var guid)
            && long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? GameLibrary.Instance?.GetTempleBlessingData(new TempleBlessingID(guid))
            : null;
        if (definition == null)
        {
            PreferenceStore.DeleteKey(PendingAdMarkerKey);
            PreferenceStore.Save();
            Log.Exception(new TempleBlessingIntegrityException("Pending ad blessing marker '" + marker + "' could not be resolved to a blessing — earned reward dropped."));
            return;
        }

        var seconds = Math.Clamp(long.Parse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), 1, Math.Max(1, longestSoldSeconds()));
        ClearMarkerOnceSaved();
        Activate(definition, definition is BuffBlessingData ? null : Epoch.Current + seconds);
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("blessing_recovered").Add("item_id", definition.Id.guid.ToString("D")))
            .Forget("Sending blessing_recovered");
    }

    public void Dispose()
    {
        saveWritten?.Dispose();
        activated.Dispose();
        expired.Dispose();
        changed.Dispose();
    }

    // Every activation and expiry reaches the save file: the record is written and a save requested.
    private void Persist()
    {
        WriteRecord();
        if (!restoring) save()?.RequestSave();
        changed.OnNext(Unit.Default);
    }

    private void WriteRecord() => save()?.SetBlessingsSaveData(ToSaveData());

    private void ClearMarkerOnceSaved()
    {
        var root = save();
        if (root == null)
        {
            DeleteMarker();
            return;
        }

        markerClearAfterCapture = root.CaptureCount;
        if (ReferenceEquals(root, watchedSave)) return;
        saveWritten?.Dispose();
        watchedSave = root;
        saveWritten = root.SaveWrittenAsObservable().Subscribe(this, static (capture, rules) => rules.SaveWritten(capture));
    }

    private void SaveWritten(long capture)
    {
        if (markerClearAfterCapture is not { } after || capture <= after) return;
        markerClearAfterCapture = null;
        DeleteMarker();
    }

    private static void DeleteMarker()
    {
        if (!PreferenceStore.HasKey(PendingAdMarkerKey)) return;
        PreferenceStore.DeleteKey(PendingAdMarkerKey);
        PreferenceStore.Save();
    }
}
