/*
 * Checks the event calls on `QorFab` against a transport whose replies are set by the test. Most
 * of the coverage is in the `Index` table: each row names an operation, the request it must
 * produce and a delegate that runs it, and a single theory goes through the rows by name. The
 * remaining tests look at what the table cannot show, namely how dungeon replies are sorted into
 * shortage and error, how durations and missing points are read, and what a reset keeps. Adding an
 * operation takes a new row and no new test.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.EventPass;

/// <summary>The live-event, event-pass and timed-event operations: the name each sends, its parameter object and its reply.</summary>
public sealed class EventOperationsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// `Operation` is the lookup key and must be unique in the table, which is why the second
    /// progress row has `(seen)` added. `WireName` is what goes out, without its version suffix,
    /// and can differ from the method's name: `AddEventPass` sends `AddPremiumPass`. `Run` makes
    /// the call and tells whether it succeeded.
    /// </summary>
    private sealed record Row(string Operation, string WireName, string? Payload, Func<Task<bool>> Run);

    // Payload: the exact parameter object sent, or null for none at all.
    private static readonly Row[] Index =
    [
        new("GetBattlePassProgress", "GetBattlePassProgress",
            """{"PassId":"10thAnniversary","TaskId":"","Tier":0,"TrackVersionId":"","ReportsEventStart":true,"ClientEventStartUtc":""}""",
            async () => (await QorFab.GetBattlePassProgress()).IsOk),
        new("GetBattlePassProgress (seen)", "GetBattlePassProgress",
            """{"PassId":"10thAnniversary","TaskId":"","Tier":0,"TrackVersionId":"","ReportsEventStart":true,"ClientEventStartUtc":"2030/01/05 10:00:00"}""",
            async () => (await QorFab.GetBattlePassProgress(new DateTime(2030, 1, 5, 10, 0, 0, DateTimeKind.Utc))).IsOk),
        new("BattlePassPointGained", "BattlePassPointGained",
            """{"PassId":"p","TaskId":"dailyQuest","Tier":0,"TrackVersionId":"","ReportsEventStart":false,"ClientEventStartUtc":""}""",
            async () => (await QorFab.BattlePassPointGained("p", "dailyQuest")).IsOk),
        new("BattlePassLevelsBought", "BattlePassLevelsBought",
            """{"PassId":"p","TaskId":"","Tier":3,"TrackVersionId":"","ReportsEventStart":false,"ClientEventStartUtc":""}""",
            async () => (await QorFab.BattlePassLevelsBought("p", 3)).IsOk),
        new("BattlePassBought", "BattlePassBought",
            """{"PassId":"p","TaskId":"","Tier":0,"TrackVersionId":"","ReportsEventStart":false,"ClientEventStartUtc":""}""",
            async () => (await QorFab.BattlePassBought("p", null)).IsOk),
        new("ClaimBattlePassTier", "ClaimBattlePassTier",
            """{"PassId":"p","TaskId":"","Tier":2,"TrackVersionId":"","ReportsEventStart":false,"ClientEventStartUtc":""}""",
            async () => (await QorFab.ClaimBattlePassTier("p", 2)).IsOk),
        new("AddEventPass", "AddPremiumPass", "{}", async () => (await QorFab.AddEventPass()).IsOk),
        new("RemovePremiumPass", "RemovePremiumPass", null, async () => (await QorFab.RemovePremiumPass()).IsOk),
        new("AddTimedEventPoints", "AddTimedEventPoints", """{"eventId":"e","runId":"r","pointsToAdd":5}""",
            async () => (await QorFab.AddTimedEventPoints("e", "r", 5)).IsOk),
        new("ResetTimedEventPoints", "ResetTimedEventPoints", """{"eventId":"e","runId":"r"}""",
            async () => (await QorFab.ResetTimedEventPoints("e", "r")).IsOk),
        new("GetTimedEventPlayerData", "GetTimedEventPlayerData", null, async () => (await QorFab.GetTimedEventPlayerData()).IsOk),
        new("ClaimEventTrackReward", "ClaimEventTrackReward", """{"eventId":"e","runId":"r","highestTier":4}""",
            async () => (await QorFab.ClaimEventTrackReward("e", "r", 4)).IsOk),
        new("ClaimEventTrackRecurringReward", "ClaimEventTrackRecurringReward", """{"eventId":"e","runId":"r","highestTier":0}""",
            async () => (await QorFab.ClaimEventTrackRecurringReward("e", "r")).IsOk),
        new("PurchaseEventTiers", "PurchaseEventTiers", """{"eventId":"e","runId":"r","tiers":1}""",
            async () => (await QorFab.PurchaseEventTiers("e", "r", 1)).IsOk),
        new("CheckOfflineKeyRecharge", "CheckOfflineKeyRecharge", null, async () => (await QorFab.CheckOfflineKeyRecharge()).IsOk),
        new("EnterEndlessDungeon", "EnterEndlessDungeon", null, async () => (await QorFab.EnterEndlessDungeon()).Value != null),
    ];

    /// <summary>
    /// Only the names are handed to xUnit, because `Row` is private and cannot appear in a public
    /// member's type. The theory finds the full row again by its name.
    /// </summary>
    public static TheoryData<string> Operations => new(Index.Select(r => r.Operation));

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_sends_its_wire_name_and_exactly_its_parameter_object(string operation)
    {
        // `Single` throws if two rows share a name, so a duplicate entry fails here rather than
        // hiding one of the rows.
        var row = Index.Single(r => r.Operation == operation);
        // The point-gained call reads its value as a number, while the others read an object. An
        // empty object is enough for those to succeed, as missing members keep their defaults.
        _world.Transport.Intercept = _ => BackendReply.Ok(row.WireName == "BattlePassPointGained" ? """{"Value":7}""" : """{"Value":{}}""");

        Assert.True(await row.Run());

        // `Assert.Single` also proves that the operation sends one request and no extra call
        // before or after it.
        var request = Assert.Single(_world.Transport.Requests);
        Assert.Equal(row.WireName + "_v2", request.FunctionName);
        // The payload is compared as exact text, so the order of members counts too, and a null
        // row means that no parameter object may be sent, not even `{}`. The two progress rows
        // show the optional start time: it goes out as empty text when it is not given, and as
        // `2030/01/05 10:00:00` when it is.
        Assert.Equal(row.Payload, request.PayloadJson);
    }

    [Fact]
    public async Task A_dungeon_reply_out_of_keys_is_insufficient_currency_and_one_without_a_record_is_an_error()
    {
        // Only `OutOfKeys` is given here, so the list of changes may be missing from a shortage
        // reply.
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{"OutOfKeys":true}}""");
        var none = await QorFab.EnterEndlessDungeon();
        Assert.True(none.IsInsufficientCurrency);
        Assert.Null(none.Error);

        // The envelope has no value and reports no error. It must not be taken for a shortage or a
        // paid entry, so it becomes an error of its own.
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Error":null}""");
        var empty = await QorFab.EnterEndlessDungeon();
        Assert.False(empty.IsInsufficientCurrency);
        Assert.Contains("answered no record", empty.Error!.DebugString());
    }

    [Fact]
    public async Task Durations_are_read_as_time_span_text_and_progress_without_points_holds_ten()
    {
        // The text reads as days, hours, minutes and seconds: `1.02:03:04.5` is 1 day, 2 hours, 3
        // minutes and 4.5 seconds, hence the 500 milliseconds below. The progress entry leaves out
        // its points on purpose.
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Value":{"adventurersCommissionDurationLeft":"1.02:03:04.5","progress":[{"eventId":"e","runId":"r"}]}}""");

        var data = (await QorFab.GetTimedEventPlayerData()).Value!;

        Assert.Equal(new TimeSpan(1, 2, 3, 4, 500), data.adventurersCommissionDurationLeft);
        // A missing `eventPoints` keeps the record's own starting value of 10, so absent points
        // must not be read as zero.
        Assert.Equal(10, Assert.Single(data.progress).eventPoints);
        Assert.Equal(10, new PlayerTimedEventProgress().eventPoints);
    }

    [Fact]
    public void The_timed_event_state_resets_to_no_commission_and_no_progress_but_keeps_the_last_recharge()
    {
        var recharge = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Each member starts away from its reset value, with an end time three days after the
        // recharge and one progress entry, so a member that the reset skipped would show.
        var data = new PlayerTimedEventData { adventurersCommissionEndTime = recharge.AddDays(3), latestExtraKeyRechargeTime = recharge, progress = [new()] };
        data.ResetToDefaults();
        // After the reset the end time is `DateTime.MinValue` and the progress list is empty but
        // not null. The recharge time survives, so code that resets this record cannot count on a
        // fresh one.
        Assert.Equal((DateTime.MinValue, recharge, 0), (data.adventurersCommissionEndTime, data.latestExtraKeyRechargeTime, data.progress.Count));
        // Plain `JsonSerializer` with no options gives the same 10, so the default comes from the
        // record and not from the way `QorFab` reads replies.
        Assert.Equal(10, JsonSerializer.Deserialize<PlayerTimedEventProgress>("{}")!.eventPoints);
    }
}
