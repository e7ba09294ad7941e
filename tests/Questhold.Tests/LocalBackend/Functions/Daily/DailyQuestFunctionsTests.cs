/*
 * Exercises the daily quest functions from the proposal of a day's quests through progress and
 * claims to the chest. xUnit makes a new instance for each test, so the backend and ticket in the
 * fields belong to one test. The helpers call a function with the current ticket and unwrap the
 * reply, Ok for a value and Refused for an error. Order matters: quests must be fixed with
 * DailyQuestGetQuests before progress can count, a quest must be completed before its claim, and
 * the quests must be claimed before the chest.
 */
using System.Text.Json;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Daily;

/// <summary>Daily quests on the local backend with the shipped title data: the pool's known quests, three a day.</summary>
public sealed class DailyQuestFunctionsTests : IDisposable
{
    /// <summary>
    /// These three ids exist in the shipped quest pool, and the reward amounts asserted below
    /// belong to them. The tests use an id starting with zeros as the unknown quest.
    /// </summary>
    private const string Slay = "ab2251b4-f08f-5942-b9cf-f7ee8dd9b856";
    private const string Win = "d141639e-e981-55ff-8512-44ebc72c807b";
    private const string Help = "5f0c1e7a-3b2d-4c9e-8a61-2d7b9e4f1a03";
    private readonly BackendWorld _backend = new();
    private string _ticket;

    /// <summary>
    /// A constructor cannot await, so the login is waited for synchronously.
    /// </summary>
    public DailyQuestFunctionsTests() => _ticket = _backend.LoginAsync("ada").GetAwaiter().GetResult().SessionTicket!;

    public void Dispose() => _backend.Dispose();

    private async Task<JsonElement> Ok(string function, object? args, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(_ticket, function, args, requestId));

    private async Task<JsonElement> Refused(string function, object? args) => BackendWorld.Error(await _backend.CallAsync(_ticket, function, args));

    private async Task<int> Balance(string code) => (await _backend.InventoryAsync(_ticket)).VirtualCurrency![code];

    /// <summary>
    /// The order of the tuples is the order of the proposal, which decides the order of the day's
    /// quests in the reply.
    /// </summary>
    private static object Propose(params (string Id, int Max)[] quests) =>
        new { questParams = quests.Select(q => new { questId = q.Id, maxProgress = q.Max, debugName = "q" }).ToArray() };

    /// <summary>
    /// Two separate guards against double counting meet here: id names the source of the progress
    /// and is checked by the quest itself, while requestId makes a repeated call return the earlier
    /// reply.
    /// </summary>
    private Task<JsonElement> Progress(string questId, int value, string? id = null, string? requestId = null) =>
        Ok("DailyQuestAddProgress", new { questId, progress = new { value, id } }, requestId);

    private static List<string> Ids(JsonElement reply) =>
        reply.GetProperty("QuestProgress").EnumerateArray().Select(q => q.GetProperty("questId").GetString()!).ToList();

    [Fact]
    public async Task The_days_quests_are_the_first_known_proposals_and_stay_for_the_whole_server_day()
    {
        // The unknown id is dropped, and the second Slay is ignored in favour of the first, so the
        // target stays 5 and not 9. Two quests remain.
        var first = await Ok("DailyQuestGetQuests", Propose(("00000000-0000-4000-8000-000000000009", 1), (Slay, 5), (Slay, 9), (Win, 3)));
        // Help is known and the day holds only two quests, yet it is not added: the first call
        // fixes the list until the next day.
        var later = await Ok("DailyQuestGetQuests", Propose((Help, 3)));

        Assert.Equal([Slay, Win], Ids(first));
        Assert.Equal([Slay, Win], Ids(later));
        Assert.Equal(5, first.GetProperty("QuestProgress")[0].GetProperty("maxProgress").GetInt32());
        Assert.Equal(Slay, first.GetProperty("QuestRewards")[0].GetProperty("Id").GetString());
        // The day ends at midnight UTC. At 18:00, for example, 64800 seconds have passed and 86400
        // - 64800 = 21600 are left.
        var untilMidnight = (86400 - _backend.Clock.UtcNow.TimeOfDay.TotalSeconds);
        Assert.Equal(untilMidnight, first.GetProperty("SecondsUntilReset").GetDouble(), 3);

        // The clock lands on midnight itself, so this also checks that the first instant belongs
        // to the new day.
        _backend.Clock.Advance(TimeSpan.FromSeconds(untilMidnight));
        // The helpers read the field, so the new ticket has to be stored there for the calls that
        // follow.
        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        var nextDay = await Ok("DailyQuestGetQuests", Propose((Help, 3)));
        Assert.Equal([Help], Ids(nextDay));
        Assert.Equal(first.GetProperty("LastResetDay").GetInt32() + 1, nextDay.GetProperty("LastResetDay").GetInt32());
    }

    [Fact]
    public async Task The_day_is_the_utc_day_number_each_quest_has_its_title_data_reward_and_a_resent_report_counts_once()
    {
        var day = await Ok("DailyQuestGetQuests", Propose((Win, 3), (Slay, 5), (Help, 3), ("00000000-0000-4000-8000-000000000009", 1)));

        // Whole days since 1970-01-01 UTC, by integer division: 1970-01-02 at 18:00 gives 1.
        Assert.Equal((int)((_backend.Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerDay), day.GetProperty("LastResetDay").GetInt32());
        Assert.Equal([Win, Slay, Help], Ids(day));
        var rewards = day.GetProperty("QuestRewards").EnumerateArray().ToList();
        Assert.Equal([Win, Slay, Help], rewards.Select(r => r.GetProperty("Id").GetString()));
        // Win pays 400 coins, Slay 300 coins and 50 Xp, and Help 10 gems. The indexes follow the
        // proposal order checked just above.
        Assert.Equal((400, 300, 50, 10), (rewards[0].GetProperty("Coins").GetInt32(), rewards[1].GetProperty("Coins").GetInt32(),
            rewards[1].GetProperty("Xp").GetInt32(), rewards[2].GetProperty("Gems").GetInt32()));

        await Progress(Win, 1, requestId: "r1");
        // The repeated r1 returns the reply that already said 1; the call under r2 is a new report
        // and brings the count to 2.
        var again = await Progress(Win, 1, requestId: "r1");
        var next = await Progress(Win, 1, requestId: "r2");

        Assert.Equal(1, again.GetProperty("Progress").GetProperty("progress").GetInt32());
        Assert.Equal(2, next.GetProperty("Progress").GetProperty("progress").GetInt32());
    }

    [Fact]
    public async Task Progress_counts_a_progress_id_once_and_reaching_the_target_completes_the_quest()
    {
        await Ok("DailyQuestGetQuests", Propose((Help, 2)));

        await Progress(Help, 1, "Elda");
        // No request id is given, so this is a new call and only the progress id Elda keeps it
        // from counting again.
        var repeat = await Progress(Help, 1, "Elda");
        Assert.Equal(1, repeat.GetProperty("Progress").GetProperty("progress").GetInt32());
        // 1 + 5 would be 6, but progress is capped at the target of 2.
        var done = await Progress(Help, 5, "Brom");

        Assert.Equal((2, "Completed"), (done.GetProperty("Progress").GetProperty("progress").GetInt32(), done.GetProperty("Progress").GetProperty("status").GetString()));
        // Cato is a new progress id, yet a completed quest stays at its target.
        Assert.Equal(2, (await Progress(Help, 1, "Cato")).GetProperty("Progress").GetProperty("progress").GetInt32());
    }

    [Fact]
    public async Task A_claim_pays_once_with_the_running_runs_daily_points_then_answers_201_and_the_chest_needs_every_claim()
    {
        await Ok("DailyQuestGetQuests", Propose((Slay, 1), (Win, 1)));
        Assert.Contains("not completed", (await Refused("DailyQuestClaimReward", new { questId = Slay })).GetProperty("detail").GetString());
        await Progress(Slay, 1);

        var claim = await Ok("DailyQuestClaimReward", new { questId = Slay }, "c1");
        // The same request id replays the paid claim as a success. The later claim without that id
        // is a new request, and it is the one answered with 201.
        await Ok("DailyQuestClaimReward", new { questId = Slay }, "c1");

        Assert.Equal(300, await Balance(GameCurrencies.Coins));
        // The shipped harvest run does not run at the test clock's time, so no points are due.
        Assert.Equal(0, claim.GetProperty("eventPointResults").GetArrayLength());
        Assert.Equal(201, (await Refused("DailyQuestClaimReward", new { questId = Slay })).GetProperty("wendelErrorCode").GetInt32());
        // Slay is claimed but Win is not, so the chest is still closed.
        Assert.Contains("every one of today's", (await Refused("DailyQuestClaimChestReward", null)).GetProperty("detail").GetString());

        await Progress(Win, 1);
        await Ok("DailyQuestClaimReward", new { questId = Win });
        var chest = await Ok("DailyQuestClaimChestReward", null);
        var cohort = (await Ok("PlayerLoggedIn", null)).GetProperty("cohort");
        // The summoning cohort gets the configured free summons; the other cohort's chest item is the device's.
        var granted = cohort.GetProperty("UsesGachaTagged").GetBoolean() ? 1 : 0;
        Assert.Equal(granted, chest.GetProperty("GachaSummonsGranted").GetInt32());
        // They are the summoning rules' own free summons of today, which a summon spends.
        var state = (await Ok("GetGachaPlayerState", new Questhold.Backend.Contracts.Summoning.GetGachaPlayerStateRequest()))
            .Deserialize<Questhold.Backend.Contracts.Summoning.GachaPlayerStateResponse>()!.State!;
        Assert.Equal(granted, state.FreeSummonCount);
        Assert.Equal(201, (await Refused("DailyQuestClaimChestReward", null)).GetProperty("wendelErrorCode").GetInt32());
    }

    [Theory]
    [InlineData(0, null, "must be positive")]
    [InlineData(-2, null, "must be positive")]
    public async Task Bad_progress_is_refused_and_changes_nothing(int value, string? id, string why)
    {
        await Ok("DailyQuestGetQuests", Propose((Slay, 5)));
        Assert.Contains(why, (await Refused("DailyQuestAddProgress", new { questId = Slay, progress = new { value, id } })).GetProperty("detail").GetString());
        // Win is in the pool but was not proposed for this day, so it cannot take progress.
        Assert.Contains("none of today's", (await Refused("DailyQuestAddProgress", new { questId = Win, progress = new { value = 1 } })).GetProperty("detail").GetString());
        // The target is checked even though the day's quests are already fixed and the proposal
        // would change nothing.
        Assert.Contains("target of at least 1", (await Refused("DailyQuestGetQuests", Propose((Slay, 0)))).GetProperty("detail").GetString());
        Assert.Equal(0, (await Ok("DailyQuestGetStatus", null)).GetProperty("QuestProgress")[0].GetProperty("progress").GetInt32());
    }

    [Fact]
    public async Task A_claim_adds_the_daily_points_of_every_running_run_more_with_the_commission()
    {
        const string Event = "6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e";
        // One run is under way and the other ended in 2021, so only run-1 may receive points. The
        // folder is declared before the backend, and using variables are disposed in reverse
        // order, so it outlives the backend that reads it.
        using var titleData = new TimedEventTitleData([TimedEventTitleData.Run(Event, "run-1"), TimedEventTitleData.Run(Event, "over", end: "2021/01/01 00:00:00")]);
        using var backend = new BackendWorld(o => o with { TitleDataFolder = titleData.Folder });
        var ticket = (await backend.LoginAsync("bo")).SessionTicket!;
        async Task<JsonElement> Call(string f, object? a) => BackendWorld.Value(await backend.CallAsync(ticket, f, a));

        await Call("DailyQuestGetQuests", Propose((Slay, 1), (Win, 1)));
        await Call("DailyQuestAddProgress", new { questId = Slay, progress = new { value = 1 } });
        await Call("DailyQuestAddProgress", new { questId = Win, progress = new { value = 1 } });
        // Both quests are completed beforehand, so the two claims differ only in whether the
        // premium pass has been added.
        var plain = (await Call("DailyQuestClaimReward", new { questId = Slay })).GetProperty("eventPointResults");
        await Call("AddPremiumPass", new { });
        var commission = (await Call("DailyQuestClaimReward", new { questId = Win })).GetProperty("eventPointResults");

        // A total of 30 after adding 20 means that 10 points were there before the claim.
        Assert.Equal((1, "run-1", 30, 20), (plain.GetArrayLength(), plain[0].GetProperty("runId").GetString(), plain[0].GetProperty("newPointAmount").GetInt32(), plain[0].GetProperty("pointsAdded").GetInt32()));
        // The pass doubles the claim from 20 to 40 points, and 30 + 40 = 70.
        Assert.Equal((70, 40), (commission[0].GetProperty("newPointAmount").GetInt32(), commission[0].GetProperty("pointsAdded").GetInt32()));
    }
}
