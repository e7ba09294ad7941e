using Questhold.Backend.Contracts.Inventory;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Town;
using Questhold.Services.Telemetry;
using Questhold.Services.Timers;
using Questhold.Town.Inn;

namespace Questhold.Town.ThievesGuild;

/// <summary>How a claim at the thieves' guild ended.</summary>
public enum ThievesGuildClaimOutcome
{
    /// <summary>The interval's item was already claimed; nothing happened.</summary>
    AlreadyClaimed,

    /// <summary>No pool row or no entry could be drawn; the claim stays open.</summary>
    NothingDrawn,

    /// <summary>The item was granted and the claim made.</summary>
    Granted,

    /// <summary>The grant failed; the claim was put back as it was.</summary>
    GrantFailed,
}

/// <summary>
/// The free claim of the thieves' guild: once per interval of the inn's level one item drawn by weight from the
/// guild's pool of that level, skipping items claimed recently. The state lives in the inn's saved record; the
/// countdown is the named timer <see cref="TimerKey"/>.
/// </summary>
public sealed class ThievesGuildClaims(Func<InnSaveData?> record, Func<InnData?> inn, Func<ThievesGuildData?> guild, Func<ITimerManager?> timers, Func<long> now, Action requestSave)
{
    /// <summary>The named timer of the next claim.</summary>
    public const string TimerKey = "ThievesGuildClaim";

    private bool claiming;

    public InnSaveData? Record => record();

    /// <summary>The inn's level, which is also the guild's.</summary>
    public int Level => Record?.Level ?? 1;

    /// <summary>Seconds between two claims at the inn's level; none without its row.</summary>
    public int? Interval => inn()?.GetRow(Level)?.ThievesGuildResetInterval;

    public bool IsClaimed => Record?.ThievesGuildIsClaimed ?? false;

    /// <summary>The item of the latest claim; none before one.</summary>
    public ThievesGuildLastItemSaveData? LastItem => Record?.ThievesGuildLastItems is { Count: > 0 } items ? items[^1] : null;

    /// <summary>
    /// Grants a claimed item through <paramref name="inventory"/>, tagged as the guild's gain and named as the guild's
    /// claim, so the backend holds it to the guild's pool and interval; true when the backend granted it.
    /// </summary>
    public static async Task<bool> Grant(IPlayerInventory? inventory, ItemReward reward)
    {
        if (inventory == null) return false;
        var item = await inventory.AddItemToInventory(reward, new Analytics(Analytics.Action.gain, Analytics.Details.thievesGuild, ""),
            reason: InventoryAddItemsArguments.ThievesGuildReason);
        return item != null;
    }

    /// <summary>Sets the countdown to end one interval after the last reset, as at load.</summary>
    public void SetTimerFromSave()
    {
        if (Record is not { } saved || Interval is not { } interval) return;
        timers()?.SetTimer(TimerKey, saved.ThievesGuildLastReset + interval);
    }

    /// <summary>
    /// Reopens a claimed item once more than one interval has passed since the last claim: the claim starts now and
    /// the countdown again. True when it reopened.
    /// </summary>
    public bool Reconcile()
    {
        if (Record is not { ThievesGuildIsClaimed: true } saved || Interval is not { } interval) return false;
        var at = now();
        if (saved.ThievesGuildLastReset + interval >= at) return false;
        saved.ThievesGuildLastReset = at;
        saved.ThievesGuildIsClaimed = false;
        requestSave();
        timers()?.SetTimer(TimerKey, at + interval);
        return true;
    }

    /// <summary>Moves the last reset and the countdown <paramref name="seconds"/> earlier.</summary>
    public void Reduce(int seconds)
    {
        if (Record is not { } saved) return;
        saved.ThievesGuildLastReset -= seconds;
        requestSave();
        timers()?.ReduceTimer(TimerKey, seconds);
    }

    /// <summary>
    /// Claims the interval's item: ages the memory of recent items, waits for <paramref name="poolReload"/>, draws,
    /// marks the claim and grants the item through <paramref name="grant"/> (true when granted). A failed grant puts
    /// the claim back as it was; one claim runs at a time.
    /// </summary>
    public async Task<(ThievesGuildClaimOutcome Outcome, ThievesGuildItemEntry? Entry)> Claim(Task? poolReload, Func<ItemReward, Task<bool>> grant, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(grant);
        if (claiming || Record is not { } saved || saved.ThievesGuildIsClaimed) return (ThievesGuildClaimOutcome.AlreadyClaimed, null);
        claiming = true;
        try
        {
            var innRow = inn()?.GetRow(Level);
            var pool = guild()?.GetThievesGuildLevelData(Level);
            var memory = saved.ThievesGuildLastItems ??= [];
            for (var i = memory.Count - 1; i >= 0; i--)
                if (--memory[i].Cooldown <= 0) memory.RemoveAt(i);
            if (poolReload != null)
            {
                try
                {
                    await poolReload.WaitAsync(cancellation);
                }
                catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
                {
                    throw;
                }
                catch (Exception)
                {
                    // A failed reload keeps the authored pools, which the draw uses.
                }
            }

            if (innRow == null || pool == null) return (ThievesGuildClaimOutcome.NothingDrawn, null);
            if (pool.GetRandomWeightedEntry(memory) is not { Item: { } item } entry)
            {
                Log.Error("Thieves guild item not found");
                return (ThievesGuildClaimOutcome.NothingDrawn, null);
            }

            var before = (saved.ThievesGuildLastReset, saved.ThievesGuildIsClaimed);
            var remembered = new ThievesGuildLastItemSaveData { Cooldown = innRow.ThievesGuildResetInterval, Item = item };
            memory.Add(remembered);
            var at = now();
            saved.ThievesGuildIsClaimed = true;
            saved.ThievesGuildLastReset = at;
            timers()?.SetTimer(TimerKey, at + innRow.ThievesGuildResetInterval);

            bool granted;
            try
            {
                granted = await grant(new ItemReward(item, 1, item.tier, entry.ItemLevel));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Exception(e, "[ThievesGuild] Granting the claimed item");
                granted = false;
            }

            if (!granted)
            {
                memory.Remove(remembered);
                (saved.ThievesGuildLastReset, saved.ThievesGuildIsClaimed) = before;
                if (Interval is { } interval) timers()?.SetTimer(TimerKey, saved.ThievesGuildLastReset + interval);
                requestSave();
                return (ThievesGuildClaimOutcome.GrantFailed, entry);
            }

            requestSave();
            return (ThievesGuildClaimOutcome.Granted, entry);
        }
        finally
        {
            claiming = false;
        }
    }
}
