/*
 * Checks the small rules of the transport types: what a request shows when turned into text, where
 * its id comes from, and which numbers, status and retry class belong to an error code. The tests
 * build their values directly and share no state.
 */
using Questhold.Backend.Transport;

namespace Questhold.Tests.Backend.Transport;

public class BackendRequestTests
{
    /// <summary>
    /// The payload and the ticket both contain "secret", so one check covers the two. The API name
    /// and the request id must remain, as they identify the call in a log.
    /// </summary>
    [Fact]
    public void The_text_form_of_a_request_leaves_out_its_ticket_and_payload()
    {
        var request = new BackendRequest
        {
            Api = BackendApi.LoginWithCustomId,
            PayloadJson = """{"CustomId":"secret-id"}""",
            SessionTicket = "secret-ticket",
            Tags = new Dictionary<string, string> { [BackendTags.RequestId] = "abc123" },
        };

        var text = request.ToString();

        Assert.DoesNotContain("secret", text);
        Assert.Contains("LoginWithCustomID", text);
        Assert.Contains("abc123", text);
    }

    /// <summary>
    /// The id is not stored separately but looked up among the tags. Both a missing tag and a
    /// request without any tags give null, not an exception.
    /// </summary>
    [Fact]
    public void The_request_id_is_the_request_id_tag()
    {
        var tagged = new BackendRequest { Api = "A", Tags = new Dictionary<string, string> { ["RequestId"] = "r1", ["Version"] = "1" } };
        var untagged = new BackendRequest { Api = "A", Tags = new Dictionary<string, string> { ["Version"] = "1" } };

        Assert.Equal("r1", tagged.RequestId);
        Assert.Null(untagged.RequestId);
        Assert.Null(new BackendRequest { Api = "A" }.RequestId);
    }

    /// <summary>
    /// The enum values are themselves the wire numbers, so reordering or renumbering members breaks
    /// the client. Among these rows just the connection error and the unavailable service count as
    /// transient.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.ConnectionError, 2, 0, true)]
    [InlineData(BackendErrorCode.ServiceUnavailable, 1123, 503, true)]
    [InlineData(BackendErrorCode.NotAuthenticated, 1074, 401, false)]
    [InlineData(BackendErrorCode.InvalidSessionTicket, 1100, 401, false)]
    [InlineData(BackendErrorCode.EntityTokenExpired, 1336, 401, false)]
    [InlineData(BackendErrorCode.EntityFileOperationPending, 1350, 409, false)]
    [InlineData(BackendErrorCode.InsufficientFunds, 1004, 400, false)]
    public void Error_codes_carry_the_wire_numbers_the_client_reads(BackendErrorCode code, int wire, int status, bool transient)
    {
        var error = BackendClientError.Of(code, "message");

        Assert.Equal(wire, (int)error.ErrorCode);
        Assert.Equal(status, error.HttpStatus);
        // The name is taken from the enum member, so renaming a member changes ErrorName and still
        // passes here.
        Assert.Equal(code.ToString(), error.ErrorName);
        Assert.Equal(transient, BackendErrorCodes.IsTransient(code));
    }
}
