/*
 * Runs one account's daily quests on the server, from choosing the day's quests to paying the
 * chest. Each function loads today's record with DailyQuestDay.Get, checks it, changes it in
 * memory and, if something changed, writes it back with DailyQuestDay.Save. A quest goes from in
 * progress to completed to claimed, and the chest needs every quest claimed. DailyQuestGetQuests
 * must come first on a day because it alone fills the quest list; until then progress and claims
 * are refused as naming no quest of today. Counts and rewards come from title data through
 * DailyQuestRules.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Daily;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Daily;

/// <summary>
/// "DailyQuestGetQuests": the first call of a server day keeps the first <c>GeneralConfigs.DailyQuestCount</c>
/// proposed quests that are known daily quests, with their targets; later calls that day answer the kept quests.
/// </summary>
internal sealed class DailyQuestGetQuestsFunction : CloudFunction<GetDailyQuestsArgs, GetDailyQuestsResult>
{
    public override string Name => "DailyQuestGetQuests";

    public override bool ChangesState => true;

    protected override GetDailyQuestsResult Run(FunctionContext context, GetDailyQuestsArgs args)
    {
        // A missing list counts as empty, but one null entry or one target below 1 refuses the
        // whole call. The check runs before the record is read, so it applies on days whose quests
        // are already kept too.
        var proposed = args.questParams ?? [];
        if (proposed.Any(p => p == null || p.maxProgress < 1))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "Every proposed daily quest needs a target of at least 1.");
        var known = DailyQuestDay.Known(context.Services.TitleData);
        var today = DailyQuestDay.Today(DailyQuestDay.Now(context));
        var accountId = context.Caller.AccountId;
        var data = DailyQuestDay.Get(context.Storage, accountId, today);
        // Null means that no choice was made today, while an empty array is a kept choice. A first
        // call that proposes no known quest therefore settles the day with none, and later
        // proposals that day are ignored.
        if (data.questProgress == null)
        {
            var count = DailyQuestRules.DailyQuestCount(context);
            data.lastResetDay = today;
            // Filtering and removing duplicates come before Take, so unknown or repeated ids use
            // up no place. With a count of 3 and known quests A to D, the proposal A, X, a, B, C,
            // D keeps A, B and C. The id is stored in the title data's spelling, not the caller's.
            data.questProgress = proposed
                .Where(p => known.Any(k => string.Equals(k.questId, p.questId, StringComparison.OrdinalIgnoreCase)))
                .DistinctBy(p => p.questId.ToLowerInvariant())
                .Take(count)
                .Select(p => new DailyQuestProgress
                {
                    questId = known.First(k => string.Equals(k.questId, p.questId, StringComparison.OrdinalIgnoreCase)).questId,
                    debugName = p.debugName ?? "", status = DailyQuestProgress.STATUS_INPROGRESS, maxProgress = p.maxProgress,
                })
                .ToArray();
            DailyQuestDay.Save(context.Storage, accountId, data, context.NowMs);
        }

        // Rewards are not stored with the quests but looked up again on each call. QuestRewards
        // has the order and length of QuestProgress, so entries at the same index belong together.
        return new GetDailyQuestsResult
        {
            SecondsUntilReset = DailyQuestDay.SecondsUntilReset(DailyQuestDay.Now(context)),
            LastResetDay = data.lastResetDay,
            IsDailyChestClaimed = data.isDailyChestClaimed,
            QuestProgress = data.questProgress,
            QuestRewards = data.questProgress.Select(q => DailyQuestRules.RewardOf(known, q.questId)).ToArray(),
        };
    }
}

/// <summary>"DailyQuestGetStatus": the day and its kept quests, without rewards; changes nothing.</summary>
internal sealed class DailyQuestGetStatusFunction : CloudFunction<NoArguments, GetDailyQuestsStatusResult>
{
    public override string Name => "DailyQuestGetStatus";

    public override bool ChangesState => false;

    protected override GetDailyQuestsStatusResult Run(FunctionContext context, NoArguments args)
    {
        var today = DailyQuestDay.Today(DailyQuestDay.Now(context));
        // Get clears another day's record only in memory, and nothing is saved here, which is why
        // ChangesState can be false.
        var data = DailyQuestDay.Get(context.Storage, context.Caller.AccountId, today);
        // LastResetDay is the current day even when no quests are kept for it yet; an empty
        // QuestProgress is what shows that case.
        return new GetDailyQuestsStatusResult
        {
            SecondsUntilReset = DailyQuestDay.SecondsUntilReset(DailyQuestDay.Now(context)),
            LastResetDay = today,
            IsDailyChestClaimed = data.isDailyChestClaimed,
            QuestProgress = data.questProgress ?? [],
        };
    }
}

/// <summary>
/// "DailyQuestAddProgress": counts positive progress for an in-progress quest of today, a progress id once per
/// quest; reaching the target completes it. Progress for a quest not in progress changes nothing.
/// </summary>
internal sealed class DailyQuestAddProgressFunction : CloudFunction<DailyQuestAddProgressArgs, DailyQuestAddProgressResult>
{
    /// <summary>
    /// An id of 200 characters passes and one of 201 is refused. Counted ids are kept with the
    /// quest to recognise repeats, so this bounds what one report adds to the record.
    /// </summary>
    public const int MaxIdLength = 200;

    public override string Name => "DailyQuestAddProgress";

    public override bool ChangesState => true;

    protected override DailyQuestAddProgressResult Run(FunctionContext context, DailyQuestAddProgressArgs args)
    {
        var report = args.progress ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The report needs its progress.");
        if (report.value < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Daily quest progress must be positive, not {report.value}.");
        if (report.id is { Length: > MaxIdLength })
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A progress id is at most {MaxIdLength} characters.");
        var accountId = context.Caller.AccountId;
        var data = DailyQuestDay.Get(context.Storage, accountId, DailyQuestDay.Today(DailyQuestDay.Now(context)));
        // Require returns the object held inside data, so changes made to quest are what the Save
        // below writes.
        var quest = DailyQuestDay.Require(data, args.questId);
        // A repeated id or a quest that is no longer in progress answers the quest as it stands
        // instead of refusing, so a caller can send a report again. A report without an id cannot
        // be recognised as a repeat and counts each time.
        if (quest.status != DailyQuestProgress.STATUS_INPROGRESS || (report.id != null && quest.HasId(report.id)))
            return new DailyQuestAddProgressResult { Progress = quest };

        if (report.id != null) quest.AddId(report.id);
        // The sum is taken as long because two large int values could overflow, and is then capped
        // at the target. At 8 of 10, a report of 5 gives min(10, 13) = 10, which completes the
        // quest on the next line.
        quest.progress = (int)Math.Min(quest.maxProgress, (long)quest.progress + report.value);
        if (quest.progress >= quest.maxProgress) quest.status = DailyQuestProgress.STATUS_COMPLETED;
        DailyQuestDay.Save(context.Storage, accountId, data, context.NowMs);
        return new DailyQuestAddProgressResult { Progress = quest };
    }
}

/// <summary>
/// "DailyQuestClaimReward": turns a completed quest of today into a claimed one once, pays its reward and the daily
/// points of every running timed-event run (more while the Adventurers Commission runs). A claimed quest answers 201.
/// </summary>
internal sealed class DailyQuestClaimRewardFunction : CloudFunction<DailyQuestClaimRewardArgs, DailyQuestClaimRewardResult>
{
    public override string Name => "DailyQuestClaimReward";

    public override bool ChangesState => true;

    protected override DailyQuestClaimRewardResult Run(FunctionContext context, DailyQuestClaimRewardArgs args)
    {
        var accountId = context.Caller.AccountId;
        var data = DailyQuestDay.Get(context.Storage, accountId, DailyQuestDay.Today(DailyQuestDay.Now(context)));
        var quest = DailyQuestDay.Require(data, args.questId);
        // Claimed is tested before the general status check so that a repeat gets the nothing-due
        // answer instead of the refusal for an unfinished quest.
        if (quest.status == DailyQuestProgress.STATUS_CLAIMED)
            throw RewardGrant.NothingDue($"The daily quest '{quest.questId}' is already claimed.");
        if (quest.status != DailyQuestProgress.STATUS_COMPLETED)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The daily quest '{quest.questId}' is not completed.");

        // The title data is read before anything is paid, so unreadable text refuses the claim
        // with no reward granted. A quest that has since left the title data is still claimable
        // and pays an empty reward.
        var known = DailyQuestDay.Known(context.Services.TitleData);
        var granted = RewardGrant.Grant(context, [DailyQuestRules.RewardOf(known, quest.questId)]);
        var commission = AdventurersCommission.TimeLeft(context.Storage, accountId, context.UtcNow) > TimeSpan.Zero;
        var points = new List<AddTimedEventPointsResponse>();
        // Runs are tested against context.UtcNow, without the account's time offset that
        // DailyQuestDay.Now applies to the quest day.
        foreach (var run in TimedEventRuns.Read(context.Services.TitleData).definitions.Where(r => TimedEventRuns.IsRunning(r, context.UtcNow)))
        {
            var amount = commission ? run.dailyQuestCepRewardWithCommission : run.dailyQuestCepReward;
            // A run that gives no points for daily quests is left out of the reply altogether, not
            // listed with 0.
            if (amount <= 0) continue;
            var total = TimedEventPoints.Add(context.Storage, accountId, run.id, run.runId, amount, context.NowMs);
            points.Add(new AddTimedEventPointsResponse(run.id, run.runId, total, amount));
        }

        // The saved claimed status is what stops a second payment, and it is also what the chest
        // looks for.
        quest.status = DailyQuestProgress.STATUS_CLAIMED;
        DailyQuestDay.Save(context.Storage, accountId, data, context.NowMs);
        return new DailyQuestClaimRewardResult { modifyVcResults = granted.Currencies, eventPointResults = points };
    }
}

/// <summary>
/// "DailyQuestClaimChestReward": once a day, after every one of the day's quests is claimed. The summoning cohort
/// gets <c>GachaFreeSummons.DailyQuestSummons</c> free summons, added to today's in its summoning state; the device
/// pays the other cohort's chest item itself. A repeat answers 201.
/// </summary>
internal sealed class DailyQuestClaimChestRewardFunction : CloudFunction<NoArguments, DailyQuestClaimChestRewardResult>
{
    public override string Name => "DailyQuestClaimChestReward";

    public override bool ChangesState => true;

    protected override DailyQuestClaimChestRewardResult Run(FunctionContext context, NoArguments args)
    {
        var accountId = context.Caller.AccountId;
        var today = DailyQuestDay.Today(DailyQuestDay.Now(context));
        var data = DailyQuestDay.Get(context.Storage, accountId, today);
        if (data.isDailyChestClaimed) throw RewardGrant.NothingDue("Today's daily quest chest is already claimed.");
        // The length test matters: Any is false for an empty array, so without it a day with no
        // quests would open the chest.
        if (data.questProgress is not { Length: > 0 } quests || quests.Any(q => q.status != DailyQuestProgress.STATUS_CLAIMED))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The chest needs every one of today's daily quests claimed.");

        // The other cohort gets 0 here, yet its chest is still marked claimed below, so the
        // once-a-day rule holds for both cohorts.
        var summons = TrackClaims.UsesGacha(context) ? DailyQuestRules.ChestSummons(context) : 0;
        data.isDailyChestClaimed = true;
        DailyQuestDay.Save(context.Storage, accountId, data, context.NowMs);
        if (summons > 0) Summoning.GachaStates.GrantFreeSummons(context.Storage, accountId, summons, context.NowMs);
        return new DailyQuestClaimChestRewardResult { ModifyVcResults = [], GachaSummonsGranted = summons };
    }
}

/// <summary>
/// Looks up daily quest settings in title data, parsing the text on each call and falling back to a
/// default when the entry is absent.
/// </summary>
internal static class DailyQuestRules
{
    /// <summary>The title data's <c>GeneralConfigs.DailyQuestCount</c>; 3 when it is missing.</summary>
    public static int DailyQuestCount(FunctionContext context)
    {
        if (context.Services.TitleData.Find("GeneralConfigs") is not { } json) return 3;
        using var document = JsonDocument.Parse(json, BackendJson.DocumentOptions);
        // The property name must match in exact case here. Zero, a negative number or a fraction
        // such as 2.5 gives 3.
        return document.RootElement.TryGetProperty("DailyQuestCount", out var count) && count.TryGetInt32(out var n) && n > 0 ? n : 3;
    }

    /// <summary>The summons of the daily chest for the summoning cohort (the title data's "GachaConfig"); 1 by default.</summary>
    public static int ChestSummons(FunctionContext context)
    {
        if (context.Services.TitleData.Find("GachaConfig") is not { } json) return new GachaFreeSummons().DailyQuestSummons;
        using var document = JsonDocument.Parse(json, BackendJson.DocumentOptions);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            // Names are compared ignoring case, which TryGetProperty cannot do, hence the loops
            // over members. A FreeSummons that is not an object is passed over.
            if (!member.Name.Equals("FreeSummons", StringComparison.OrdinalIgnoreCase) || member.Value.ValueKind != JsonValueKind.Object) continue;
            // A configured 0 is respected and turns the chest's summons off, and a negative number
            // becomes 0; only an absent value reaches the default below.
            foreach (var inner in member.Value.EnumerateObject())
                if (inner.Name.Equals("DailyQuestSummons", StringComparison.OrdinalIgnoreCase) && inner.Value.TryGetInt32(out var n))
                    return Math.Max(0, n);
        }

        return new GachaFreeSummons().DailyQuestSummons;
    }

    /// <summary>The quest's reward, its <c>Id</c> the quest's id.</summary>
    public static SerializedRewards RewardOf(List<DailyQuestData> known, string questId)
    {
        // The id is written onto the reward object inside known, so callers should pass a freshly
        // read list, as DailyQuestDay.Known returns.
        var reward = known.FirstOrDefault(k => string.Equals(k.questId, questId, StringComparison.OrdinalIgnoreCase))?.rewards ?? new SerializedRewards();
        reward.Id = questId;
        return reward;
    }
}
