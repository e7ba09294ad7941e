using System.Globalization;
using System.Text;
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Services.Analytics;

namespace Questhold.Progression.LoginRewards;

/// <summary>
/// The daily login rewards of the running game: it asks the backend for the login record (one request at a time),
/// holds the record and the reward board, and claims the first owed day, applying what the backend granted. The
/// backend keeps the record and pays; the device only mirrors its answers.
/// </summary>
public sealed class LoginRewardService(Func<LoginRewardServices>? services = null)
{
    private readonly Func<LoginRewardServices> _services = services ?? LoginRewardServices.Resolve;

    /// <summary>The last login record the backend sent; null until the first successful answer.</summary>
    public QorFab.DailyRewardProgress? Progress { get; private set; }

    private DailyRewardsData? board;

    /// <summary>The reward board, taken from the registry with every request and whenever none is held yet; null while the registry has none.</summary>
    public DailyRewardsData? Board => board ??= LoadBoard();

    /// <summary>True while a login-record request runs.</summary>
    public bool RequestRunning { get; private set; }

    /// <summary>The board the record is read against, by default the registry's.</summary>
    public Func<DailyRewardsData?> LoadBoard { get; init; } = static () => GameLibrary.Instance?.DailyRewards;

    /// <summary>Whether a backend player is signed in, by default the session's.</summary>
    public Func<bool> SignedIn { get; init; } = static () => PlayFabManager.Player != null;

    /// <summary>The "PlayerBecameActive" call, by default the backend client's.</summary>
    public Func<Task<CallResult<QorFab.PlayerBecameActiveResponse>>> BecameActive { get; init; } = QorFab.PlayerBecameActive;

    /// <summary>The "ClaimLoginReward" call for a board id, by default the backend client's.</summary>
    public Func<Foundations.Ids.GenericID, Task<CallResult<Backend.Contracts.Daily.ClaimDailyRewardResponse>>> Claim { get; init; } = static id => QorFab.ClaimDailyReward(id);

    /// <summary>True when a record is held and it owes at least one day.</summary>
    public bool HasUnclaimedProgress() => Progress?.UnclaimedRewards is { Count: > 0 };

    /// <summary>
    /// Tells the backend the player is active and keeps the login record it answers. A request while one runs is
    /// dropped; without a signed-in player nothing is asked; a failed answer keeps the previous record.
    /// </summary>
    public async Task PlayerBecameActive()
    {
        if (RequestRunning) return;
        RequestRunning = true;
        try
        {
            if (!SignedIn()) return;
            var answer = await BecameActive();
            board = LoadBoard();
            if (!answer.IsOk || answer.Value?.Progress is not { } progress) return;
            Progress = progress;
            Log.Info("Last Login Day: " + progress.LastLoginDay + "  Days Since Epoch: " + TimeHelper.GameTime.ServerDay);
        }
        finally
        {
            RequestRunning = false;
        }
    }

    /// <summary>
    /// Claims the first owed day, <paramref name="day"/> being its board entry: the backend pays it, the wallet, the
    /// unlocks and the inventory take what it granted, and its record becomes the held one. Null when the backend
    /// refused or failed: nothing was paid and the held record still owes the day.
    /// </summary>
    public async Task<QorFab.DailyRewardProgress?> ClaimReward(DailyRewards day)
    {
        ArgumentNullException.ThrowIfNull(day);
        if (Board == null)
        {
            Log.Error("[LoginRewards] No reward board is loaded; the day cannot be claimed.");
            return null;
        }

        var answer = await Claim(Board.id);
        if (!answer.IsOk || answer.Value is not { Progress: { } progress } response)
        {
            Log.Warning("[LoginRewards] The claim failed: " + (answer.Error?.DebugString() ?? "no answer"));
            return null;
        }

        var services = _services();
        var granted = response.RewardsResults ?? new();
        services.Wallet?.ChangedCurrencies(granted.modifyVcResults ?? [], Reason.DailyReward, "", "", "");
        services.Unlocks?.ClassUnlocked(granted.modifyClassUnlocksResults);
        services.Unlocks?.ProfessionUnlocked(granted.modifyProfessionUnlocksResults);
        if (granted.modifyInventoryResults is { Count: > 0 } items && services.Inventory is { } inventory)
            await inventory.UpdateItemsInInventory(items);
        if (services.Analytics is { } analytics)
            analytics.SendCustomEvent(RewardEvent(progress, day, QorCohortFlags.UsesGacha)).Forget("[LoginRewards] Reward event");
        Progress = progress;
        return progress;
    }

    /// <summary>The reward a day shows: resolved for the cohort, and on a streak day scaled by <paramref name="streak"/>.</summary>
    public static Rewards ShownReward(DailyRewards day, int streak, bool usesGacha)
    {
        ArgumentNullException.ThrowIfNull(day);
        var reward = day.ResolveForCohort(usesGacha);
        return day.streakEffect ? ApplyStreakEffect(reward, streak) : reward;
    }

    /// <summary>
    /// A new bundle scaled by the streak: amounts and stacking item counts truncated toward zero, other items added
    /// one entry each, summon tokens and the unlock lists copied; blessings, event points and free summons left out.
    /// </summary>
    public static Rewards ApplyStreakEffect(Rewards dataRewards, int streakLength)
    {
        ArgumentNullException.ThrowIfNull(dataRewards);
        var scaled = new Rewards
        {
            xp = DailyRewardsStreak.Scale(dataRewards.xp, streakLength),
            coins = DailyRewardsStreak.Scale(dataRewards.coins, streakLength),
            gems = DailyRewardsStreak.Scale(dataRewards.gems, streakLength),
            endlessDungeonKeys = DailyRewardsStreak.Scale(dataRewards.endlessDungeonKeys, streakLength),
            gachaSummons = dataRewards.gachaSummons,
            characterUnlocks = [.. dataRewards.characterUnlocks ?? []],
            specials = [.. dataRewards.specials ?? []],
            premiumPasses = [.. dataRewards.premiumPasses ?? []],
            shardGrants = [.. dataRewards.shardGrants ?? []],
            items = [],
            templeBlessings = [],
        };
        foreach (var entry in dataRewards.items ?? [])
        {
            if (entry?.item is not { } item) continue;
            scaled.AddItemReward(item, item.IsStackable ? DailyRewardsStreak.Scale(entry.count, streakLength) : entry.count, hidden: false);
        }

        return scaled;
    }

    /// <summary>
    /// The "daily_login_reward" event of a claim: the login day, the streak, and the names and amounts of the day's
    /// reward as comma-separated lists.
    /// </summary>
    public static TelemetryEvent RewardEvent(QorFab.DailyRewardProgress progress, DailyRewards day, bool usesGacha)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var (names, amounts) = RewardLists(ShownReward(day, progress.Streak, usesGacha));
        return new TelemetryEvent("daily_login_reward")
            .Add("day_number", progress.TotalDays.ToString(CultureInfo.InvariantCulture))
            .Add("streak_days", progress.Streak.ToString(CultureInfo.InvariantCulture))
            .Add("item_id", names)
            .Add("item_amount", amounts);
    }

    /// <summary>The names and the amounts of a reward, each a comma-separated list in the event's order.</summary>
    public static (string Names, string Amounts) RewardLists(Rewards reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var names = new List<string>();
        var amounts = new List<int>();
        foreach (var (name, value) in new[]
                 {
                     ("xp", reward.xp), ("coins", reward.coins), ("gems", reward.gems), ("endlessDungeonKeys", reward.endlessDungeonKeys),
                     ("gachaSummons", reward.gachaSummons),
                 })
        {
            if (value <= 0) continue;
            names.Add(name);
            amounts.Add(value);
        }

        foreach (var item in reward.items ?? [])
        {
            if (item?.item == null) continue;
            names.Add(item.item.DisplayName);
            amounts.Add(item.count);
        }

        foreach (var special in reward.specials ?? [])
        {
            names.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}", special.Name, special.Details));
            amounts.Add(1);
        }

        foreach (var unlock in reward.characterUnlocks ?? [])
        {
            names.Add(unlock.Data is { } info ? info.Name + " " + info.Details : unlock.DisplayName);
            amounts.Add(1);
        }

        return (string.Join(",", names), string.Join(",", amounts.Select(a => a.ToString(CultureInfo.InvariantCulture))));
    }
}
