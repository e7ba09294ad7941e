using Questhold.Foundations.Time;

namespace Questhold.Saves.Records.Shop;

/// <summary>The event-pass point sources claimed today, one entry per claim; the list starts again after each UTC midnight.</summary>
public sealed class DKPSaveData
{
    /// <summary>Unix seconds at which the list was last started.</summary>
    public long dateTime { get; set; } = Epoch.Current;

    /// <summary>The source names claimed since then.</summary>
    public List<string> dkpIds { get; set; } = [];

    /// <summary>Today's claims.</summary>
    public List<string> GetDKPIds()
    {
        ApplyDayRule();
        return dkpIds;
    }

    /// <summary>Starts an empty list when a UTC midnight has passed since the list began.</summary>
    public void ApplyDayRule()
    {
        var now = Epoch.Current;
        if (Epoch.DaysPassed(dateTime, now) <= 0) return;
        dateTime = now;
        dkpIds = [];
    }
}
