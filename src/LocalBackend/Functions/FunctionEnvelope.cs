using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions;

/// <summary>
/// The JSON envelope every cloud function answers in: {"Value": ...} on success, {"Value": null, "Error":
/// {"title", "status", "wendelErrorCode", "detail", "data"}} on a refusal.
/// </summary>
internal static class FunctionEnvelope
{
    /// <summary>A success holding <paramref name="value"/>.</summary>
    // Written around the value's own text: going through a node tree wrote the same bytes twice over.
    public static string Ok(object? value) => value == null
        ? "{\"Value\":null}"
        : "{\"Value\":" + JsonSerializer.Serialize(value, RecordContracts.Of(BackendJson.WriteOptions, value.GetType())) + "}";

    /// <summary>The error body of a function's own refusal.</summary>
    public static string Error(FunctionRefusal refusal) =>
        Error(refusal.Status, refusal.ErrorCode, refusal.Title, refusal.Message, refusal.Facts);

    /// <summary>The error body of a backend rule's refusal: a shortage is the not-enough-currency answer.</summary>
    public static string Error(BackendRefusal refusal) => refusal.Code switch
    {
        BackendErrorCode.InsufficientFunds =>
            Error(GameErrorCodes.NotEnoughCurrencyStatus, GameErrorCodes.NotEnoughCurrency, "Not enough currency.", refusal.Message, null),
        BackendErrorCode.ItemNotFound or BackendErrorCode.EntityFileNotFound or BackendErrorCode.AccountNotFound =>
            Error(404, GameErrorCodes.Unknown, "Not found.", refusal.Message, null),
        BackendErrorCode.NotAuthorized =>
            Error(403, GameErrorCodes.Unknown, "Forbidden.", refusal.Message, null),
        BackendErrorCode.InternalError =>
            Error(500, GameErrorCodes.Unknown, "Internal Server Error.", refusal.Message, null),
        _ => Error(400, GameErrorCodes.Unknown, "Bad Request.", refusal.Message, null),
    };

    private static string Error(int status, int code, string title, string detail, IReadOnlyDictionary<string, string>? data)
    {
        JsonObject? facts = null;
        if (data != null)
        {
            facts = new JsonObject();
            foreach (var (key, value) in data)
                facts[key] = value;
        }

        return new JsonObject
        {
            ["Value"] = null,
            ["Error"] = new JsonObject
            {
                ["title"] = title,
                ["status"] = status,
                ["wendelErrorCode"] = code,
                ["detail"] = detail,
                ["data"] = facts,
            },
        }.ToJsonString();
    }
}
