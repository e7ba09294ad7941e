/*
 * Checks the small value types and static helpers of the client layer: the unit value, the
 * currency test, the error bodies and the debug text. No backend, loop or login is started; a test
 * builds its input, calls the helper and compares the result. The factory theory takes its rows
 * from Factories, whose first column names the factory that the switch then calls.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;

namespace Questhold.Tests.Backend.Client;

public class ResultValuesTests
{
    [Fact]
    public void Unit_values_are_all_equal_and_print_as_empty_parentheses()
    {
        var a = U.Default;
        var b = new U();

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        // The boxed 0 matches the hash code of the unit value, so this shows that Equals(object)
        // goes by type and not by hash.
        Assert.False(a.Equals((object)0));
        Assert.Equal(0, a.GetHashCode());
        Assert.Equal("()", a.ToString());
    }

    [Fact]
    public void Not_enough_currency_is_status_401_or_code_202_in_the_error_body_only()
    {
        Assert.True(QorFab.IsNotEnoughCurrency(new CombinedError { WendelError = new WendelError { status = 401, wendelErrorCode = 100 } }));
        Assert.True(QorFab.IsNotEnoughCurrency(new CombinedError { WendelError = new WendelError { status = 400, wendelErrorCode = 202 } }));
        Assert.False(QorFab.IsNotEnoughCurrency(new CombinedError { WendelError = new WendelError { status = 400, wendelErrorCode = 100 } }));
        // WendelError stays null here, so a client error that also speaks of missing funds still
        // answers false.
        Assert.False(QorFab.IsNotEnoughCurrency(new CombinedError { PlayFabError = BackendClientError.Of(BackendErrorCode.InsufficientFunds, "short") }));
        Assert.False(QorFab.IsNotEnoughCurrency(null));
    }

    [Fact]
    public void Error_details_become_one_text_per_key_and_an_empty_map_none()
    {
        Assert.Null(WendelResponse.ErrorDetailsToData(null));
        Assert.Null(WendelResponse.ErrorDetailsToData(new Dictionary<string, IReadOnlyList<string>>()));
        // The null! passes a null list by the nullable check; its key must stay in the result,
        // with an empty text.
        var data = WendelResponse.ErrorDetailsToData(new Dictionary<string, IReadOnlyList<string>> { ["k"] = ["a", "b"], ["none"] = null! });

        Assert.Equal("a; b", data!["k"]);
        Assert.Equal("", data["none"]);
    }

    /// <summary>
    /// The 7 is the code the test itself passes in. UnknownError and NotEnoughCurrencyError take
    /// only a message, so their codes 0 and 202 come from the factories.
    /// </summary>
    public static TheoryData<string, string, int, int> Factories => new()
    {
        { nameof(WendelResponse.UnknownError), "Unknown Error.", 0, 0 },
        { nameof(WendelResponse.ForbiddenError), "Forbidden.", 403, 7 },
        { nameof(WendelResponse.NotFoundError), "Not found.", 404, 7 },
        { nameof(WendelResponse.BadRequestError), "Bad Request.", 400, 7 },
        { nameof(WendelResponse.InternalServerError), "Internal Server Error.", 500, 7 },
        { nameof(WendelResponse.NotEnoughCurrencyError), "Not enough currency.", 401, 202 },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void The_error_factories_fill_their_bodies_as_the_table_says(string factory, string title, int status, int code)
    {
        // The discard arm stands for NotEnoughCurrencyError, so a new row in Factories needs an
        // arm of its own or it is built by the wrong factory.
        var envelope = factory switch
        {
            nameof(WendelResponse.UnknownError) => WendelResponse.UnknownError("msg"),
            nameof(WendelResponse.ForbiddenError) => WendelResponse.ForbiddenError("msg", 7),
            nameof(WendelResponse.NotFoundError) => WendelResponse.NotFoundError("msg", 7),
            nameof(WendelResponse.BadRequestError) => WendelResponse.BadRequestError("msg", 7),
            nameof(WendelResponse.InternalServerError) => WendelResponse.InternalServerError("msg", 7),
            _ => WendelResponse.NotEnoughCurrencyError("msg"),
        };

        Assert.Equal((title, status, code, "msg"), (envelope.Error!.title, envelope.Error.status, envelope.Error.wendelErrorCode, envelope.Error.detail));
        Assert.Null(envelope.Error.data);
    }

    [Fact]
    public void A_client_error_becomes_a_body_with_its_name_status_message_and_details_and_no_game_code()
    {
        var error = BackendClientError.Of(BackendErrorCode.ItemNotFound, "gone") with
        {
            ErrorDetails = new Dictionary<string, IReadOnlyList<string>> { ["item"] = ["x", "y"] },
        };

        var body = WendelResponse.FromPlayFabError(error).Error!;

        // The 404 follows from ItemNotFound, while wendelErrorCode stays 0 because a client error
        // brings no game code along.
        Assert.Equal(("ItemNotFound", 404, 0, "gone", "x; y"), (body.title, body.status, body.wendelErrorCode, body.detail, body.data!["item"]));
    }

    [Fact]
    public void The_unit_envelope_as_another_keeps_its_error_and_the_default_value()
    {
        // The declared types matter: with var the conversion under test would not run. A failed
        // int envelope reads 0, so Value alone cannot tell a failure from a real 0.
        WendelResponse<int> converted = WendelResponse.NotEnoughCurrencyError("short");
        WendelResponse<string> ok = WendelResponse.Ok();

        Assert.Equal(0, converted.Value);
        Assert.Equal(202, converted.Error!.wendelErrorCode);
        Assert.Null(ok.Value);
        Assert.Null(ok.Error);
        Assert.Equal(5, WendelResponse<int>.FromValue(5).Value);
    }

    [Fact]
    public void A_function_error_prints_its_name_message_and_trace()
    {
        Assert.Equal("Boom: broke\nat Run", QorFab.DebugString(new CloudFunctionError { Error = "Boom", Message = "broke", StackTrace = "at Run" }));
        Assert.Equal("Insufficient currency", new InsufficientCurrencyError().Details);
        Assert.Same(Cancelled.Instance, Cancelled.Instance);
    }
}
