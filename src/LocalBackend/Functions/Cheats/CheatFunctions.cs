/*
 * Developer commands that read or alter the calling account's stored state, to bring a player into
 * a situation worth testing. Each class supplies a name and a Cheat body; the base class checks
 * the environment and the developer mark before it calls that body, so the code here checks only
 * its own arguments. An unmarked account has to call CheatSetDeveloperStatus before the others
 * will run. The bodies work through context.Storage, either with direct SQL or through the stores
 * for accounts, summoning, quests and login days, and the pure reads turn ChangesState off.
 */
using Questhold.Backend.Client;
using System.Text.Json.Nodes;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Reset;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Cheats;

/// <summary>
/// Serves both as the argument of the setter and as the reply of the getter, so a value read can be
/// sent back unchanged.
/// </summary>
internal sealed record CheatTimeOffset(double totalSeconds);

/// <summary>
/// A null Cohort means "Gacha", and ClearAnniversaryStart is looked at only when the cohort is
/// "Anniversary".
/// </summary>
internal sealed record CheatCohortArgs(string? Target, string? Cohort, bool ClearAnniversaryStart);

internal sealed record CheatCohortReply(Dictionary<string, object?> Cohort);

/// <summary>
/// State is nullable because a request may lack it; the setters refuse null before they write.
/// </summary>
internal sealed record CheatStateArgs<T>(T? State);

internal sealed record CheatStateReply<T>(T State);

/// <summary>"CheatSetDeveloperStatus": marks the calling account as a developer; the one cheat a non-developer may call.</summary>
internal sealed class CheatSetDeveloperStatusFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "CheatSetDeveloperStatus";

    /// <summary>
    /// If this were true, the base class would demand the very mark this cheat sets. The
    /// environment check still applies.
    /// </summary>
    protected override bool NeedsDeveloper => false;

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        context.Storage.Execute("UPDATE accounts SET is_developer = 1 WHERE account_id = $id", ("$id", context.Caller.AccountId));
        return U.Default;
    }
}

/// <summary>"CheatSetTimeOffset" `{totalSeconds}`: shifts the server clock every rule reads for this player; at most ten years either way.</summary>
internal sealed class CheatSetTimeOffsetFunction : CheatFunction<CheatTimeOffset, object>
{
    /// <summary>
    /// Ten years counted as 366 days each: 316,224,000 seconds.
    /// </summary>
    public const double MaxSeconds = 10 * 366 * 24 * 3600.0;

    public override string Name => "CheatSetTimeOffset";

    protected override object Cheat(FunctionContext context, CheatTimeOffset args)
    {
        // The finite test is needed because NaN compares false with everything and would slip past
        // the range test. The limit itself is allowed.
        if (!double.IsFinite(args.totalSeconds) || Math.Abs(args.totalSeconds) > MaxSeconds)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A time offset is at most {MaxSeconds} seconds either way, not {args.totalSeconds}.");
        // The offset is replaced, not added to: two calls with 3600 leave 3600, and 0 removes the
        // shift.
        context.Storage.Execute("UPDATE accounts SET time_offset_seconds = $s WHERE account_id = $id", ("$s", args.totalSeconds), ("$id", context.Caller.AccountId));
        return U.Default;
    }
}

/// <summary>"CheatGetTimeOffset": the player's clock offset in seconds.</summary>
internal sealed class CheatGetTimeOffsetFunction : CheatFunction<NoArguments, CheatTimeOffset>
{
    public override string Name => "CheatGetTimeOffset";

    public override bool ChangesState => false;

    /// <summary>
    /// Anything but a stored double, such as a missing value, reads as no shift.
    /// </summary>
    protected override CheatTimeOffset Cheat(FunctionContext context, NoArguments args) =>
        new(context.Storage.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id", ("$id", context.Caller.AccountId)) is double s ? s : 0);
}

/// <summary>"CheatCurrency" `{code: amount}`: changes each named balance by its amount; an unknown code or a balance below 0 refuses the whole call.</summary>
internal sealed class CheatCurrencyFunction : CheatFunction<Dictionary<string, int>, List<CurrencyChangeResult>>
{
    public override string Name => "CheatCurrency";

    /// <summary>
    /// Changes run one after another, a negative amount lowering the balance. Nothing here undoes
    /// the earlier ones when a later code is refused, so the all-or-nothing rule rests on the
    /// transaction behind context.Storage.
    /// </summary>
    protected override List<CurrencyChangeResult> Cheat(FunctionContext context, Dictionary<string, int> amounts) =>
        [.. amounts.Select(a => context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, a.Key, a.Value, context.NowMs))];
}

/// <summary>"CheatClearUserInventoryItems": removes every item of the player's inventory.</summary>
internal sealed class CheatClearUserInventoryItemsFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "CheatClearUserInventoryItems";

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        context.Storage.Execute("DELETE FROM items WHERE account_id = $id", ("$id", context.Caller.AccountId));
        return U.Default;
    }
}

/// <summary>"CheatAddDaysLoggedIn" (a bare number, 0 or more): adds login days to "uniqueDaysLoggedIn" of the player statistics.</summary>
internal sealed class CheatAddDaysLoggedInFunction : CheatFunction<int, object>
{
    /// <summary>
    /// The limit for one call, not for the stored total, which repeated calls can take further.
    /// </summary>
    public const int MaxDays = 10_000;

    public override string Name => "CheatAddDaysLoggedIn";

    protected override object Cheat(FunctionContext context, int amount)
    {
        if (amount is < 0 or > MaxDays) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Login days to add are 0 to {MaxDays}, not {amount}.");
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        // A player without stored statistics gives null here, not an exception.
        var stored = ReadOnlyDataStore.Get(tx, accountId, [ResetStatus.StatisticsKey]).GetValueOrDefault(ResetStatus.StatisticsKey)?.Value;
        // The parser throws on empty text, so that case is caught first. JSON that is not an
        // object is also replaced by an empty one, and the other properties of a real object are
        // kept for the write below.
        var statistics = (string.IsNullOrEmpty(stored) ? null : JsonNode.Parse(stored) as JsonObject) ?? [];
        // A missing count, a text such as "5" or a number that does not fit an int counts as 0.
        var days = statistics["uniqueDaysLoggedIn"] is JsonValue v && v.TryGetValue<int>(out var d) ? d : 0;
        // The sum is made as a long so it cannot wrap to a negative count: 2,147,483,640 plus 100
        // is stored as 2,147,483,647.
        statistics["uniqueDaysLoggedIn"] = (int)Math.Min(int.MaxValue, (long)days + amount);
        ReadOnlyDataStore.Set(tx, accountId, ResetStatus.StatisticsKey, statistics.ToJsonString(), context.NowMs);
        return U.Default;
    }
}

/// <summary>"CheatResetPlayerStatistics": the player statistics back to a new account's.</summary>
internal sealed class CheatResetPlayerStatisticsFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "CheatResetPlayerStatistics";

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        // The row is removed instead of being filled with zeros; CheatAddDaysLoggedIn, for one,
        // treats a missing row as empty statistics.
        context.Storage.Execute("DELETE FROM read_only_data WHERE account_id = $id AND data_key = $key",
            ("$id", context.Caller.AccountId), ("$key", ResetStatus.StatisticsKey));
        return U.Default;
    }
}

/// <summary>"CheatSetGachaCohort" `{Target, Cohort, ClearAnniversaryStart}`: sets the summoning or anniversary membership; answers the cohorts after.</summary>
internal sealed class CheatSetGachaCohortFunction : CheatFunction<CheatCohortArgs, CheatCohortReply>
{
    public override string Name => "CheatSetGachaCohort";

    protected override CheatCohortReply Cheat(FunctionContext context, CheatCohortArgs args)
    {
        // TryParse also accepts numbers as text, even ones no member has, so IsDefined is needed
        // to keep undefined values out of the database. Names must match in case, and a null
        // target fails the parse.
        if (!Enum.TryParse<CohortMembership>(args.Target, ignoreCase: false, out var target) || !Enum.IsDefined(target))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{args.Target}' is not a membership (Unset, IsMember, Excluded).");
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        // Only null falls back to "Gacha"; an empty or differently cased name reaches the default
        // branch and is refused before any update.
        switch (args.Cohort ?? "Gacha")
        {
            case "Gacha":
                tx.Execute("UPDATE accounts SET gacha_membership = $m WHERE account_id = $id", ("$m", (int)target), ("$id", accountId));
                break;
            case "Anniversary":
                tx.Execute("UPDATE accounts SET anniversary_membership = $m WHERE account_id = $id", ("$m", (int)target), ("$id", accountId));
                // The start time is cleared only on request and whatever the target is; otherwise
                // a change of membership leaves it as it was.
                if (args.ClearAnniversaryStart) tx.Execute("UPDATE accounts SET anniversary_started_ms = NULL WHERE account_id = $id", ("$id", accountId));
                break;
            default:
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{args.Cohort}' is not a cohort (Gacha, Anniversary).");
        }

        // Read after the updates, so the reply shows the stored values of both cohorts, including
        // the one not changed.
        var account = AccountStore.Get(tx, accountId);
        // The memberships go out as numbers. UsesGachaTagged is true for IsMember alone, so Unset
        // and Excluded both answer false, and the start is null when none is stored.
        return new CheatCohortReply(new Dictionary<string, object?>
        {
            ["Gacha"] = account.GachaMembership,
            ["UsesGachaTagged"] = account.GachaMembership == (int)CohortMembership.IsMember,
            ["Anniversary"] = account.AnniversaryMembership,
            ["AnniversaryStartedUtc"] = account.AnniversaryStartedMs is { } ms ? BackendClock.ToUtc(ms) : null,
        });
    }
}

/// <summary>"CheatGetGachaPlayerState": the player's summoning state.</summary>
internal sealed class CheatGetGachaPlayerStateFunction : CheatFunction<NoArguments, CheatStateReply<GachaPlayerState>>
{
    public override string Name => "CheatGetGachaPlayerState";

    public override bool ChangesState => false;

    protected override CheatStateReply<GachaPlayerState> Cheat(FunctionContext context, NoArguments args) =>
        new(GachaStates.Load(context.Storage, context.Caller.AccountId));
}

/// <summary>"CheatSetGachaPlayerState" `{State}`: stores the summoning state given; answers it as stored.</summary>
internal sealed class CheatSetGachaPlayerStateFunction : CheatFunction<CheatStateArgs<GachaPlayerState>, CheatStateReply<GachaPlayerState>>
{
    public override string Name => "CheatSetGachaPlayerState";

    protected override CheatStateReply<GachaPlayerState> Cheat(FunctionContext context, CheatStateArgs<GachaPlayerState> args)
    {
        // Refusing before the save leaves the stored state untouched.
        var state = args.State ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A summoning state is needed.");
        GachaStates.Save(context.Storage, context.Caller.AccountId, state, context.NowMs);
        // Loaded again instead of echoing the argument, so the caller sees what a later read will
        // give.
        return new(GachaStates.Load(context.Storage, context.Caller.AccountId));
    }
}

/// <summary>"CheatGetStarterPackState": the player's starter-pack state.</summary>
internal sealed class CheatGetStarterPackStateFunction : CheatFunction<NoArguments, CheatStateReply<StarterPackState>>
{
    public override string Name => "CheatGetStarterPackState";

    public override bool ChangesState => false;

    protected override CheatStateReply<StarterPackState> Cheat(FunctionContext context, NoArguments args) =>
        new(GachaStates.LoadStarterPack(context.Storage, context.Caller.AccountId));
}

/// <summary>"CheatSetStarterPackState" `{State}`: stores the starter-pack state given; answers it as stored.</summary>
internal sealed class CheatSetStarterPackStateFunction : CheatFunction<CheatStateArgs<StarterPackState>, CheatStateReply<StarterPackState>>
{
    public override string Name => "CheatSetStarterPackState";

    protected override CheatStateReply<StarterPackState> Cheat(FunctionContext context, CheatStateArgs<StarterPackState> args)
    {
        var state = args.State ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A starter-pack state is needed.");
        // The given state is saved as a whole, so a caller who wants to change one value should
        // start from the state CheatGetStarterPackState answers.
        GachaStates.SaveStarterPack(context.Storage, context.Caller.AccountId, state, context.NowMs);
        return new(GachaStates.LoadStarterPack(context.Storage, context.Caller.AccountId));
    }
}

/// <summary>"ResetBoughtBundles": forgets the player's premium purchases, so once-only products are offered again.</summary>
internal sealed class ResetBoughtBundlesFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "ResetBoughtBundles";

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        // Only the purchase records go; this takes back nothing the purchases gave.
        context.Storage.Execute("DELETE FROM premium_purchases WHERE account_id = $id", ("$id", context.Caller.AccountId));
        return U.Default;
    }
}

/// <summary>"CheatResetSideQuestCycle": starts the player's side-quest cycle afresh now; answers the new cycle.</summary>
internal sealed class CheatResetSideQuestCycleFunction : CheatFunction<NoArguments, Questhold.Backend.Contracts.Quests.SideQuestCycleResponse>
{
    public override string Name => "CheatResetSideQuestCycle";

    protected override Questhold.Backend.Contracts.Quests.SideQuestCycleResponse Cheat(FunctionContext context, NoArguments args)
    {
        // The delete has to come before Current, which could otherwise answer the running cycle
        // instead of beginning a new one.
        context.Storage.Execute("DELETE FROM side_quest_cycles WHERE account_id = $id", ("$id", context.Caller.AccountId));
        var cycle = Quests.SideQuestCycles.Current(context.Storage, context.Services, context.Caller.AccountId, context.NowMs);
        return Quests.SideQuestCycles.Reply(context.Services, cycle, context.NowMs);
    }
}

/// <summary>"CheatDailyQuestReset": forgets the day's quests, so the next request proposes them again.</summary>
internal sealed class CheatDailyQuestResetFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "CheatDailyQuestReset";

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        context.Storage.Execute("DELETE FROM daily_quests WHERE account_id = $id", ("$id", context.Caller.AccountId));
        return U.Default;
    }
}

/// <summary>"CheatDailyQuestCompleteAll": completes every daily quest of the day still in progress, at its target.</summary>
internal sealed class CheatDailyQuestCompleteAllFunction : CheatFunction<NoArguments, object>
{
    public override string Name => "CheatDailyQuestCompleteAll";

    protected override object Cheat(FunctionContext context, NoArguments args)
    {
        // The day comes from DailyQuestDay, like the other daily code here, so the quests loaded
        // are those of the player's current quest day.
        var today = Daily.DailyQuestDay.Today(Daily.DailyQuestDay.Now(context));
        var data = Daily.DailyQuestDay.Get(context.Storage, context.Caller.AccountId, today);
        foreach (var quest in data.questProgress ?? [])
        {
            // Quests in another status are skipped, so one that has already moved on is not set
            // back to completed.
            if (quest.status != Questhold.Backend.Contracts.Daily.DailyQuestProgress.STATUS_INPROGRESS) continue;
            // Progress is raised along with the status so the two agree: a quest at 2 of 5 is
            // saved as 5 of 5 and completed.
            quest.progress = quest.maxProgress;
            quest.status = Questhold.Backend.Contracts.Daily.DailyQuestProgress.STATUS_COMPLETED;
        }

        // One save after the loop writes all the changes, which until then exist only in memory.
        Daily.DailyQuestDay.Save(context.Storage, context.Caller.AccountId, data, context.NowMs);
        return U.Default;
    }
}

/// <summary>"CheatDailyQuestRefresh" (the arguments of "DailyQuestGetQuests"): drops the day's quests and keeps the ones proposed now.</summary>
internal sealed class CheatDailyQuestRefreshFunction : CheatFunction<Questhold.Backend.Contracts.Daily.GetDailyQuestsArgs, object?>
{
    public override string Name => "CheatDailyQuestRefresh";

    protected override object? Cheat(FunctionContext context, Questhold.Backend.Contracts.Daily.GetDailyQuestsArgs args)
    {
        // With the old rows gone, the call below has no kept quests to answer with and must
        // propose new ones.
        context.Storage.Execute("DELETE FROM daily_quests WHERE account_id = $id", ("$id", context.Caller.AccountId));
        // The ordinary function runs on the same context and so works from this request's own
        // arguments, which is why this cheat takes the same argument type and does not pass args
        // on.
        return new Daily.DailyQuestGetQuestsFunction().Execute(context);
    }
}

internal sealed record CheatDaysArgs(int days);

/// <summary>
/// "CheatDailyRewards" `{days}` (1 to 365): counts that many more login days in a row, each joining the unclaimed
/// login rewards with its streak, as so many consecutive first logins would; answers the login progress.
/// </summary>
internal sealed class CheatDailyRewardsFunction : CheatFunction<CheatDaysArgs, Questhold.Backend.Client.QorFab.PlayerBecameActiveResponse>
{
    public const int MaxDays = 365;

    public override string Name => "CheatDailyRewards";

    protected override Questhold.Backend.Client.QorFab.PlayerBecameActiveResponse Cheat(FunctionContext context, CheatDaysArgs args)
    {
        // Zero is refused too, and the upper limit bounds how many reward entries one call can
        // append.
        if (args.days is < 1 or > MaxDays) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Login days are 1 to {MaxDays}, not {args.days}.");
        var today = Daily.DailyQuestDay.Today(Daily.DailyQuestDay.Now(context));
        var progress = Daily.LoginDays.Get(context.Storage, context.Caller.AccountId);
        progress.UnclaimedRewards ??= [];
        // Must run before the loop, which raises TotalDays. A player with no login days gets today
        // as the last one; for others the stored day stays as it is.
        if (progress.TotalDays == 0) progress.LastLoginDay = today;
        for (var i = 0; i < args.days; i++)
        {
            progress.TotalDays++;
            progress.Streak++;
            // Both counters are raised first, so each entry holds the values after its own day.
            // With 4 total days, a streak of 2 and days = 3, the entries are day 5 with streak 3,
            // day 6 with 4 and day 7 with 5.
            progress.UnclaimedRewards.Add(new Questhold.Backend.Client.QorFab.DailyRewardDay { RewardDay = progress.TotalDays, StreakAtTime = progress.Streak });
        }

        Daily.LoginDays.Save(context.Storage, context.Caller.AccountId, progress, today);
        return new() { Progress = progress };
    }
}
