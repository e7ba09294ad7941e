using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Timers;
using R3;

namespace Questhold.Shop.Wallet;

// The dungeon keys recharge on the backend; two named timers tell the wallet when to fetch a recharged key and,
// for a holder of the event pass, when to ask for the pass's extra key.
public sealed partial class PurchaseManager
{
    /// <summary>The timer of the backend's next regular key recharge.</summary>
    public const string KeyTimer = "EndlessDungeonKey";

    /// <summary>The timer of the event pass's extra key recharge.</summary>
    public const string ExtraKeyTimer = "EndlessDungeonKeyExtra";

    private ITimerManager? timerManager;
    private ITimedEventManager? timedEventManager;

    // The value each timer published last: a value below 0 right after one above 0 is a 0 the ticks skipped.
    private long lastRegularValue = -1;
    private long lastExtraValue = -1;

    /// <summary>Fetches the timer and timed-event services and follows both key timers until the wallet is destroyed.</summary>
    public void ObserveDungeonKeyTimer()
    {
        timerManager = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        timedEventManager = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        if (timerManager == null)
        {
            Log.Warning(Tag + "No timer service: the dungeon key timers do not run in this scene.");
            return;
        }
        disposeBag.Add(timerManager.Observe(KeyTimer).Subscribe(v => DungeonKeyTimerHandler(v, normalRecharge: true)));
        disposeBag.Add(timerManager.Observe(ExtraKeyTimer).Subscribe(v => DungeonKeyTimerHandler(v, normalRecharge: false)));
    }

    /// <summary>
    /// Reacts to one published value of either timer: reaching 0 (or passing it between two values) disables the
    /// timer; the regular one then refreshes the balances, the extra one asks for the pass's key while the regular
    /// recharge is still at least a second away.
    /// </summary>
    public void DungeonKeyTimerHandler(long secondsLeft, bool normalRecharge)
    {
        var previous = normalRecharge ? lastRegularValue : lastExtraValue;
        if (normalRecharge) lastRegularValue = secondsLeft;
        else lastExtraValue = secondsLeft;
        var expired = secondsLeft == 0 || (secondsLeft < 0 && previous > 0);
        if (!expired || timerManager == null) return;

        if (normalRecharge)
        {
            timerManager.DisableTimer(KeyTimer);
            lastRegularValue = timerManager.GetCurrentTimeLeft(KeyTimer);
            // Every regular recharge refreshes, so the cycle goes on also when the extra timer was never set.
            UpdateCurrencyBalance().Forget("Refreshing the balances after a key recharge");
            return;
        }

        timerManager.DisableTimer(ExtraKeyTimer);
        lastExtraValue = timerManager.GetCurrentTimeLeft(ExtraKeyTimer);
        if (timerManager.GetCurrentTimeLeft(KeyTimer) < 1 || timedEventManager?.GetHasAdventurersCommission != true) return;
        ApplyPremiumPassKeyRecharge();
    }

    /// <summary>Sets the extra timer to half a period before the next regular recharge, or half a period after it when that moment has passed.</summary>
    public async Task SetExtraKeyTimer(DateTime nextRegularRechargeTime)
    {
        var server = await Backend.GetServerUtcTime();
        if (!server.IsOk)
        {
            Log.Error(Tag + "Unable to fetch server time! Abort setting extra key timer. Message: " + server.Error!.DebugString());
            return;
        }

        var now = DateTime.SpecifyKind(server.Value, DateTimeKind.Utc);
        var next = DateTime.SpecifyKind(nextRegularRechargeTime, DateTimeKind.Utc);
        var offset = TimeSpan.FromMinutes(KeyCurrency().PremiumRechargeMinutes);
        var moment = next - offset;
        if (moment < now) moment = next + offset;
        (timerManager ??= ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true))?.SetTimerRelative(ExtraKeyTimer, (long)(moment - now).TotalSeconds);
    }

    /// <summary>Asks the backend for the event pass's extra key and applies what it grants; a failure is logged, nothing shown.</summary>
    public void ApplyPremiumPassKeyRecharge() => ApplyPremiumPassKeyRechargeAsync().Forget("The event pass's key recharge");

    private async Task ApplyPremiumPassKeyRechargeAsync()
    {
        var result = await Backend.DungeonKeyRechargedWithPremiumPass();
        if (!result.IsOk)
        {
            Log.Error(Tag + "DungeonKeyRechargedWithPremiumPass failed: " + result.Error!.DebugString());
            return;
        }

        if (result.Value?.ModifyVcResults is { Count: > 0 } changes) ChangedCurrencies(changes, Reason.EndlessDungeon, "", "", "");
    }

    // A refresh that finds the keys below their cap starts the next cycle from the backend's recharge entry.
    private void StartKeyRechargeCycle(VirtualCurrencyRechargeTime recharge)
    {
        // The first refresh runs before the Start phase has fetched the timers, so it looks them up itself.
        timerManager ??= ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        timerManager?.SetTimerRelative(KeyTimer, recharge.SecondsToRecharge);
        SetExtraKeyTimer(recharge.RechargeTime).Forget("Setting the extra key timer");
    }

    private static CurrencyBase KeyCurrency() => GameLibrary.Instance?.GetCurrency(CurrencyType.EndlessDungeonKey) ?? new EndlessDungeonKey();
}
