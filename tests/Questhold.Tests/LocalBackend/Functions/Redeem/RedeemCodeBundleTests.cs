/*
 * Checks that redeeming a code also grants its timed event points and hero race unlocks, and that
 * both are kept. The backend is built from two inputs made here: a table of codes and title data
 * with event runs that are over or running. The constructor sets the clock to a moment inside
 * every code's claim window, so a code is never refused for its date. Redeem sends a code, and the
 * tests restart the backend where they need to show that a grant was stored and not just answered.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Backend.Contracts.Redeem;
using Questhold.LocalBackend.Functions.Redeem;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Redeem;

/// <summary>The parts of a code's bundle kept outside the wallet and inventory: a timed event's points and race unlocks.</summary>
public sealed class RedeemCodeBundleTests : IDisposable
{
    private const string Event = "6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e";
    private const string Ended = "0b7a3e52-9c1d-4e6f-8a2b-5d4c3b2a1f0e";
    private const string Elf = "3d2c1b0a-9f8e-4d7c-8b6a-5f4e3d2c1b0a";
    private const string Dwarf = "7e6d5c4b-3a29-4180-9f7e-6d5c4b3a2918";
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    /// <summary>
    /// POINTS names an event with a running run, LATE one whose run is over, and NOWHERE one with
    /// no run at all. POINTS allows two claims, which its test needs to add points twice. ELF-AGAIN
    /// repeats a race of KIN in upper case, to show that ids are compared without regard to case.
    /// </summary>
    private static readonly RedeemCodeData Table = new()
    {
        codes =
        [
            new CodeEntry { code = "POINTS", startTimeUTC = Start, endTimeUTC = End, maxClaimsPerUser = 2, rewards = new() { Coins = 10 },
                eventPoints = new RedeemEventPoints { eventId = Event, amount = 30 } },
            new CodeEntry { code = "LATE", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Coins = 10 },
                eventPoints = new RedeemEventPoints { eventId = Ended, amount = 30 } },
            new CodeEntry { code = "NOWHERE", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Coins = 10 },
                eventPoints = new RedeemEventPoints { eventId = "5c7e0b4a-0000-4000-8000-000000000000", amount = 30 } },
            new CodeEntry { code = "KIN", startTimeUTC = Start, endTimeUTC = End, rewards = new()
            {
                CharacterUnlocks = new() { HeroRaceUnlocks = [new("Elf", Elf), new("Dwarf", Dwarf)] },
            } },
            new CodeEntry { code = "ELF-AGAIN", startTimeUTC = Start, endTimeUTC = End, rewards = new()
            {
                CharacterUnlocks = new() { HeroRaceUnlocks = [new("Elf", Elf.ToUpperInvariant())] },
            } },
        ],
    };

    /// <summary>
    /// The first event has a finished run listed ahead of its running one, so a lookup that took
    /// the first run of the event would put the points in the wrong place.
    /// </summary>
    private readonly TimedEventTitleData _titleData = new(
    [
        TimedEventTitleData.Run(Event, "over", start: "2020/01/01 00:00:00", end: "2021/01/01 00:00:00"),
        TimedEventTitleData.Run(Event, "now"),
        TimedEventTitleData.Run(Ended, "gone", start: "2020/01/01 00:00:00", end: "2021/01/01 00:00:00"),
    ]);

    private readonly BackendWorld _backend;

    public RedeemCodeBundleTests()
    {
        // The title data is a field with an initializer, so its folder is ready before this
        // constructor body runs.
        _backend = new BackendWorld(o => o with { RedeemCodes = Table, TitleDataFolder = _titleData.Folder });
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    }

    public void Dispose()
    {
        // The backend is disposed before the title data whose folder it was given.
        _backend.Dispose();
        _titleData.Dispose();
    }

    private async Task<RedeemCodeResponse> Redeem(string ticket, string code) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "RedeemCode", new RedeemCodeArgs { code = code }))
            .Deserialize<RedeemCodeResponse>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>
    /// The total is learned by adding one point, so the result is one more than what was stored,
    /// and calling this changes the record.
    /// </summary>
    private async Task<int> PointsAfterOneMore(string ticket, string eventId, string runId) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "AddTimedEventPoints", new { eventId, runId, pointsToAdd = 1 }))
            .GetProperty("newPointAmount").GetInt32();

    /// <summary>
    /// The points grow from the 10 of a new record to 40 and then 70 with two claims of 30. The
    /// code is sent in lower case and still finds its upper case entry.
    /// </summary>
    [Fact]
    public async Task A_codes_event_points_go_to_the_running_run_and_are_kept_and_answered()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var first = await Redeem(ticket, "points");
        // The clock is moved on by the redeem lock so that the second claim is not held up by the
        // first.
        _backend.Clock.Advance(TimeSpan.FromSeconds(RedeemRules.LockSeconds));
        var second = await Redeem(ticket, "points");

        // A run starts at a new record's 10 points.
        var added = Assert.Single(first.granted!.eventPointResults!);
        Assert.Equal((Event, "now", 40, 30), (added.eventId, added.runId, added.newPointAmount, added.pointsAdded));
        Assert.Equal(70, Assert.Single(second.granted!.eventPointResults!).newPointAmount);
        _backend.Restart();
        // After the restart the stored 70 and the one added point make 71.
        Assert.Equal(71, await PointsAfterOneMore(ticket, Event, "now"));
    }

    /// <summary>
    /// An event that cannot take points does not fail the code: the status is still Granted, and
    /// the code's 10 coins are the one currency change in the answer.
    /// </summary>
    [Theory]
    [InlineData("late")]
    [InlineData("nowhere")]
    public async Task Points_for_an_event_not_running_are_neither_added_nor_answered_and_the_rest_is_granted(string code)
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var answer = await Redeem(ticket, code);

        Assert.Equal(RedeemCodeStatus.Granted, answer.status);
        Assert.Empty(answer.granted!.eventPointResults!);
        Assert.Single(answer.granted.modifyVcResults!);
    }

    [Fact]
    public async Task A_codes_race_unlocks_are_kept_with_the_other_hero_unlocks_once_each_and_answered()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var kin = await Redeem(ticket, "kin");
        _backend.Clock.Advance(TimeSpan.FromSeconds(RedeemRules.LockSeconds));
        // This is a separate code, so the claim limit of the first does not stop it, and what
        // keeps the race from being stored twice is the unlock list itself.
        await Redeem(ticket, "elf-again");
        _backend.Restart();

        Assert.Equal([Elf, Dwarf], kin.granted!.modifyRaceUnlocksResults!.NewUnlocks!.Select(u => u.Id));
        // Reads the unlocks from the account's read-only data after the restart. The value is a
        // JSON text of its own, so it is parsed a second time; it must hold each race once, in the
        // order granted and in the first spelling.
        var reply = await _backend.SendAsync(BackendApi.GetUserReadOnlyData, new GetUserReadOnlyDataRequest { Keys = ["UnlockedHeroRaces"] }, ticket);
        using var stored = JsonDocument.Parse(BackendWorld.Read<GetUserReadOnlyDataResult>(reply).Data!["UnlockedHeroRaces"].Value!);
        Assert.Equal([Elf, Dwarf], stored.RootElement.GetProperty("Datas").EnumerateArray().Select(e => e.GetProperty("Id").GetString()));
    }
}
