/*
 * Tests how entering the endless dungeon is sent and how its reply is folded into a result.
 * `EnterEndlessDungeon` is run through a recording transport to see the request, and `Fold` is
 * called directly with hand-made replies to cover success, shortage of keys, failures and
 * unreadable text. The last test runs the same operation against a local backend until the
 * player's keys are gone. Tests that send calls must first give `QorFab` a transport and set the
 * session ticket, since both are static state.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Dungeons;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Dungeons;

public class BackendEndlessDungeonOperationsTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this start runs before each of them.
    /// </summary>
    public BackendEndlessDungeonOperationsTests() => TestGame.Start();

    [Fact]
    public async Task A_call_goes_out_as_the_versioned_function_with_its_tags_and_no_parameters()
    {
        var reply = BackendReply.Ok("""{"Value": {"OutOfKeys": false, "modifyVcResults": []}}""");
        var transport = new RecordingTransport(new AnsweringTransport(reply));
        QorFab.Setup(transport);
        PlayFabManager.ClientSessionTicket = "ticket-1";
        var operations = new BackendEndlessDungeonOperations();

        // The call is made twice so that the request ids can be compared: each call must carry an
        // id of its own, even when its content is the same.
        await operations.EnterEndlessDungeon();
        await operations.EnterEndlessDungeon();

        var sent = transport.Requests[0];
        Assert.Equal((BackendApi.ExecuteFunction, "EnterEndlessDungeon_v2", "ticket-1", null), (sent.Api, sent.FunctionName, sent.SessionTicket, sent.PayloadJson));
        Assert.Equal(("0.1.0", "Desktop"), (sent.Tags![BackendTags.Version], sent.Tags[BackendTags.Platform]));
        Assert.NotEqual(sent.RequestId, transport.Requests[1].RequestId);
    }

    [Fact]
    public void An_answer_with_keys_spent_is_the_value_and_one_out_of_keys_is_the_shortage()
    {
        // The reply spells the member `ModifyVcResults` while the record has `modifyVcResults`, so
        // this also shows that reading ignores the case of names.
        var ok = BackendEndlessDungeonOperations.Fold(BackendReply.Ok(
            """{"Value": {"OutOfKeys": false, "ModifyVcResults": [{"VirtualCurrency": "EK", "BalanceChange": -1, "Balance": 3}]}, "Error": null}"""));
        var empty = BackendEndlessDungeonOperations.Fold(BackendReply.Ok("""{"Value": {"OutOfKeys": true, "ModifyVcResults": []}}"""));

        Assert.Equal(new CurrencyChangeResult { VirtualCurrency = "EK", BalanceChange = -1, Balance = 3 }, Assert.Single(ok.Value!.modifyVcResults));
        Assert.False(ok.IsInsufficientCurrency);
        // Running out of keys is a third outcome beside success and failure. It has neither a
        // value nor an error, so a caller that checks only those two would miss it.
        Assert.True(empty.IsInsufficientCurrency);
        Assert.Null(empty.Value);
        Assert.Null(empty.Error);
    }

    [Fact]
    public void Failures_keep_what_failed()
    {
        var client = BackendEndlessDungeonOperations.Fold(BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ConnectionError, "offline")));
        var function = BackendEndlessDungeonOperations.Fold(BackendReply.FunctionFailed(new CloudFunctionError { Error = "Boom", Message = "broke" }));
        // This error is titled as a currency shortage, yet it stays an error. Only `OutOfKeys` in
        // the value sets `IsInsufficientCurrency`, as the last assertion checks for the three
        // failures.
        var body = BackendEndlessDungeonOperations.Fold(BackendReply.Ok("""{"Value": null, "Error": {"title": "Not enough currency.", "status": 401, "wendelErrorCode": 202, "detail": "x"}}"""));

        Assert.Equal(BackendErrorCode.ConnectionError, client.Error!.PlayFabError!.ErrorCode);
        Assert.Equal("Boom", function.Error!.FunctionError!.Error);
        Assert.Equal((401, 202), (body.Error!.WendelError!.status, body.Error.WendelError.wendelErrorCode));
        Assert.All([client, function, body], r => Assert.False(r.IsInsufficientCurrency));
    }

    /// <summary>
    /// The cases are text that is not JSON, an envelope with neither a value nor an error, and no
    /// body at all. `Fold` must turn each into an error result instead of throwing, so callers need
    /// no catch for a bad body.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Value": null}""")]
    [InlineData(null)]
    public void An_unreadable_reply_is_a_failure_value_not_an_exception(string? json)
    {
        var result = BackendEndlessDungeonOperations.Fold(BackendReply.Ok(json));

        Assert.Contains("could not be read", result.Error!.DebugString());
        Assert.Equal("Unknown Error.", result.Error.WendelError!.title);
    }

    [Fact]
    public async Task Through_the_local_backend_the_sixth_call_of_a_new_player_finds_no_key()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        QorFab.Setup(backend.Transport);
        PlayFabManager.ClientSessionTicket = ticket;
        var operations = new BackendEndlessDungeonOperations();

        var results = new List<EnterEndlessDungeonResult>();
        for (var i = 0; i < 6; i++) results.Add(await operations.EnterEndlessDungeon());

        // A new player can enter five times, with the balance falling from 4 to 0, one key per
        // call. The sixth call finds none left and reports the shortage.
        Assert.Equal([4, 3, 2, 1, 0], results.Take(5).Select(r => r.Value!.modifyVcResults.Single().Balance));
        Assert.True(results[5].IsInsufficientCurrency);
    }

    /// <summary>
    /// Gives the same reply to whatever is sent; the `RecordingTransport` wrapped around it keeps
    /// the requests.
    /// </summary>
    private sealed class AnsweringTransport(BackendReply reply) : IBackendTransport
    {
        public Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default) =>
            Task.FromResult(reply);

        public Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) =>
            Task.FromResult(new HostReachability(true, 200));
    }
}
