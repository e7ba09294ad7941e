/*
 * Pins the debug text of the client error types: CombinedError passes on the text of one of its
 * members, and WendelError lays out its own fields line by line.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;

namespace Questhold.Tests.Backend.Client;

public class CombinedErrorTests
{
    [Fact]
    public void The_first_member_set_gives_the_text_and_none_gives_nothing()
    {
        var client = BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down");
        var function = new CloudFunctionError { Error = "Boom", Message = "it broke", StackTrace = "at Run" };
        var body = new WendelError { title = "Not found.", status = 404, wendelErrorCode = 100, detail = "no such item" };

        // The error body is set in all three cases, so these lines also pin the precedence: a
        // client error or a function error wins, and the body speaks only when alone.
        Assert.Equal(client.ToString(), new CombinedError { PlayFabError = client, WendelError = body }.DebugString());
        Assert.Equal("Boom: it broke\nat Run", new CombinedError { FunctionError = function, WendelError = body }.DebugString());
        Assert.Equal("404/100: Not found.\nno such item\n", new CombinedError { WendelError = body }.DebugString());
        Assert.Equal("", new CombinedError().DebugString());
    }

    [Fact]
    public void An_error_body_lists_its_data_between_braces_even_when_empty()
    {
        var withData = new WendelError { title = "Bad Request.", status = 400, detail = "bad", data = new() { ["count"] = "0", ["max"] = "200" } };
        var empty = withData with { data = [] };

        // No code is set, so the heading shows 0 after the status; unlike null data, an empty
        // dictionary still prints its braces.
        Assert.Equal("400/0: Bad Request.\nbad\n{\n  count: 0\n  max: 200\n}\n", withData.DebugString());
        Assert.Equal("400/0: Bad Request.\nbad\n{\n}\n", empty.DebugString());
    }
}
