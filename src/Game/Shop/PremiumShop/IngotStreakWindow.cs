using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Services.Timers;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// The 24-hour window of ingot purchases that the ingot widget counts down: it restarts when it ran out or once
/// 20 ingot bundles were bought in it (the limited-offer window first, when its own time is past). Only a shown
/// widget restarts it, so a window that ran out while none was shown restarts the next time one is.
/// </summary>
public static class IngotStreakWindow
{
    /// <summary>The named timer of the window.</summary>
    public const string TimerKey = "ingotStreakTimer";

    /// <summary>Ingot bundles a window sells before it restarts.</summary>
    public const int BundlesPerWindow = 20;

    /// <summary>Sets the named timer to the window's end.</summary>
    public static void Start(SaveData save, ITimerManager? timers)
    {
        ArgumentNullException.ThrowIfNull(save);
        timers?.SetTimer(TimerKey, save.GetIngotSaveData().ResetTime);
    }

    /// <summary>Restarts the window when it ran out or is sold through; true when it did.</summary>
    public static bool Tick(SaveData save, ITimerManager? timers)
    {
        ArgumentNullException.ThrowIfNull(save);
        var now = Epoch.Current;
        var ingots = save.GetIngotSaveData();
        if (ingots.ResetTime >= now && ingots.TotalCount < BundlesPerWindow) return false;
        if (save.GetLimitedOfferSaveData().ResetTime < now) save.GetLimitedOfferSaveData().Reset();
        ingots.Reset();
        timers?.SetTimer(TimerKey, ingots.ResetTime);
        save.RequestSave();
        return true;
    }

    /// <summary>The time left of the window as the widget shows it.</summary>
    public static string TimeLeftText(SaveData save, ITimerManager? timers)
    {
        ArgumentNullException.ThrowIfNull(save);
        var left = timers?.GetCurrentTimeLeft(TimerKey) ?? save.GetIngotSaveData().ResetTime - Epoch.Current;
        return Epoch.GetTimeLeft(Math.Max(0, left));
    }
}
