/*
 * Checks the cheat functions of the local backend and the two conditions that guard them: a
 * development environment, and an account that CheatSetDeveloperStatus has made a developer. Start
 * builds a backend for a named environment and logs in without setting that status, so tests of
 * accepted cheats make that call first. The tests then use ordinary calls, such as the inventory,
 * the server time or the quest status, to see what a cheat really changed. BackendWorld.Value
 * unwraps a successful reply and BackendWorld.Error a refused one.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Cheats;

public sealed class CheatFunctionsTests
{
    /// <summary>
    /// Returns a running backend that the caller owns. A tuple cannot be the subject of a using, so
    /// callers take it apart and dispose of the backend through a separate using declaration.
    /// </summary>
    private static async Task<(BackendWorld Backend, string Ticket)> Start(string environment)
    {
        var backend = new BackendWorld(o => o with { Environment = environment });
        return (backend, (await backend.LoginAsync("tester")).SessionTicket!);
    }

    private static async Task<int> Gems(BackendWorld backend, string ticket) => (await backend.InventoryAsync(ticket)).VirtualCurrency!["GE"];

    /// <summary>
    /// The prod rows are refused because of the environment, the dev1 and dev2 rows because the
    /// account was never made a developer. Both cases answer 403.
    /// </summary>
    [Theory]
    [InlineData("prod", "CheatSetDeveloperStatus")]
    [InlineData("prod", "CheatCurrency")]
    [InlineData("dev1", "CheatCurrency")]
    [InlineData("dev2", "CheatClearUserInventoryItems")]
    [InlineData("prod", "CheatSetTimeOffset")]
    public async Task Cheats_outside_development_or_for_a_non_developer_are_refused_and_change_nothing(string environment, string cheat)
    {
        var (backend, ticket) = await Start(environment);
        using var _ = backend;
        var before = await Gems(backend, ticket);
        // Cheats that take arguments get well-formed ones, so the refusal comes from the guard and
        // not from bad input.
        object? args = cheat switch
        {
            "CheatCurrency" => new Dictionary<string, int> { ["GE"] = 100 },
            "CheatSetTimeOffset" => new { totalSeconds = 3600.0 },
            _ => null,
        };

        var error = BackendWorld.Error(await backend.CallAsync(ticket, cheat, args));

        Assert.Equal(403, error.GetProperty("status").GetInt32());
        Assert.Equal(before, await Gems(backend, ticket));
        // A refused status call must leave the account an ordinary one, which PlayerLoggedIn
        // reports.
        if (cheat == "CheatSetDeveloperStatus")
            Assert.False(BackendWorld.Value(await backend.CallAsync(ticket, "PlayerLoggedIn", new { })).GetProperty("isDeveloper").GetBoolean());
    }

    [Fact]
    public async Task A_developer_in_a_development_environment_changes_balances_shifts_the_clock_and_sets_cohorts()
    {
        var (backend, ticket) = await Start("dev1");
        using var _ = backend;
        // Must come first: the development environment alone does not open the other cheats.
        BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetDeveloperStatus", null));
        var before = await Gems(backend, ticket);

        var changes = BackendWorld.Value(await backend.CallAsync(ticket, "CheatCurrency", new Dictionary<string, int> { ["GE"] = 100 }));
        Assert.Equal(before + 100, changes[0].GetProperty("Balance").GetInt32());
        Assert.Equal(before + 100, await Gems(backend, ticket));
        // Taking a million gems from a small balance and naming an unknown currency are both
        // refused, and the balance read afterwards shows that neither changed it.
        BackendWorld.Error(await backend.CallAsync(ticket, "CheatCurrency", new Dictionary<string, int> { ["GE"] = -1_000_000 }));
        BackendWorld.Error(await backend.CallAsync(ticket, "CheatCurrency", new Dictionary<string, int> { ["ZZ"] = 1 }));
        Assert.Equal(before + 100, await Gems(backend, ticket));

        // The difference can be exactly one day (86,400 seconds) only if the backend's own clock
        // stands still between the two reads, leaving the offset as the sole change.
        var serverNow = BackendWorld.Value(await backend.CallAsync(ticket, "GetServerUtcTime", null)).GetDateTime();
        BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetTimeOffset", new { totalSeconds = 86_400.0 }));
        var shifted = BackendWorld.Value(await backend.CallAsync(ticket, "GetServerUtcTime", null)).GetDateTime();
        Assert.Equal(TimeSpan.FromDays(1), shifted - serverNow);
        Assert.Equal(86_400.0, BackendWorld.Value(await backend.CallAsync(ticket, "CheatGetTimeOffset", null)).GetProperty("totalSeconds").GetDouble());
        // 1e12 seconds is more than 31,000 years, past the last year a DateTime can hold, and is
        // refused.
        BackendWorld.Error(await backend.CallAsync(ticket, "CheatSetTimeOffset", new { totalSeconds = 1e12 }));

        // The target is sent by name and comes back as a number: "Excluded" reads as 2. An unknown
        // name such as "Maybe" is refused below.
        var cohort = BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetGachaCohort",
            new { Target = "Excluded", Cohort = "Anniversary", ClearAnniversaryStart = true })).GetProperty("Cohort");
        Assert.Equal(2, cohort.GetProperty("Anniversary").GetInt32());
        BackendWorld.Error(await backend.CallAsync(ticket, "CheatSetGachaCohort", new { Target = "Maybe", Cohort = "Gacha" }));

        // Shortens the cycle first, so the reset has something to undo. The reset's answer and a
        // later read must then agree on the time left, rounded to whole seconds.
        BackendWorld.Value(await backend.CallAsync(ticket, "ReduceSideQuestCycleTime", new { seconds = 600 }));
        var cycle = BackendWorld.Value(await backend.CallAsync(ticket, "CheatResetSideQuestCycle", null));
        var fresh = BackendWorld.Value(await backend.CallAsync(ticket, "GetSideQuestCycleData", null));
        Assert.Equal(fresh.GetProperty("SecondsUntilReset").GetDouble(), cycle.GetProperty("SecondsUntilReset").GetDouble(), 0);
    }

    [Fact]
    public async Task The_daily_quest_cheats_complete_refresh_and_forget_the_days_quests()
    {
        var (backend, ticket) = await Start("dev2");
        using var _ = backend;
        BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetDeveloperStatus", null));
        // Takes the ids from the title data this backend runs on, so the proposed quests are ones
        // it knows.
        var quests = JsonSerializer.Deserialize<List<JsonElement>>(File.ReadAllText(Path.Combine(backend.Options.TitleDataFolder, "DailyQuestData.json")))!
            .Select(q => q.GetProperty("questId").GetString()!).ToList();
        // Builds the body in which the client proposes quests. The maxProgress of 4 is the
        // progress a completed quest must show below.
        object Propose(params string[] ids) => new { questParams = ids.Select(id => new { questId = id, maxProgress = 4, debugName = "q" }).ToArray() };
        BackendWorld.Value(await backend.CallAsync(ticket, "DailyQuestGetQuests", Propose(quests[0])));

        BackendWorld.Value(await backend.CallAsync(ticket, "CheatDailyQuestCompleteAll", null));
        var status = BackendWorld.Value(await backend.CallAsync(ticket, "DailyQuestGetStatus", null)).GetProperty("QuestProgress")[0];
        Assert.Equal(("Completed", 4), (status.GetProperty("status").GetString(), status.GetProperty("progress").GetInt32()));

        // The refresh gives up the completed quest and puts the newly proposed one in its place.
        var refreshed = BackendWorld.Value(await backend.CallAsync(ticket, "CheatDailyQuestRefresh", Propose(quests[1])));
        Assert.Equal(quests[1], refreshed.GetProperty("QuestProgress")[0].GetProperty("questId").GetString());

        BackendWorld.Value(await backend.CallAsync(ticket, "CheatDailyQuestReset", null));
        // Proposing a third id tells a real reset from leftovers, since quests[2] cannot come from
        // either earlier proposal.
        var again = BackendWorld.Value(await backend.CallAsync(ticket, "DailyQuestGetQuests", Propose(quests[2])));
        Assert.Equal(quests[2], again.GetProperty("QuestProgress")[0].GetProperty("questId").GetString());
    }

    [Fact]
    public async Task Login_days_added_by_the_cheat_join_the_unclaimed_rewards_with_a_growing_streak()
    {
        var (backend, ticket) = await Start("dev1");
        using var _ = backend;
        BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetDeveloperStatus", null));
        // Records today's login as day one, so the two days added below make a streak and a total
        // of 3.
        BackendWorld.Value(await backend.CallAsync(ticket, "PlayerBecameActive", new { }));

        var progress = BackendWorld.Value(await backend.CallAsync(ticket, "CheatDailyRewards", new { days = 2 })).GetProperty("Progress");

        Assert.Equal((3, 3), (progress.GetProperty("Streak").GetInt32(), progress.GetProperty("TotalDays").GetInt32()));
        // Each unclaimed day keeps the streak it was earned at, so the list reads 1, 2, 3 and not
        // 3 three times.
        Assert.Equal([1, 2, 3], progress.GetProperty("UnclaimedRewards").EnumerateArray().Select(d => d.GetProperty("StreakAtTime").GetInt32()));
        // Adding zero days is refused and not treated as a call that does nothing.
        BackendWorld.Error(await backend.CallAsync(ticket, "CheatDailyRewards", new { days = 0 }));
    }
}
