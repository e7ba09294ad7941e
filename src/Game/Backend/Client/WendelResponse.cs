using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>The envelope of a function without a value, and the factories of the error envelopes.</summary>
public sealed class WendelResponse
{
    /// <summary>The unit value.</summary>
    public U Value { get; set; }

    /// <summary>The error body when it failed; null otherwise.</summary>
    public WendelError? Error { get; set; }

    /// <summary>The unit value and no error.</summary>
    public static WendelResponse Ok() => new();

    /// <summary>An envelope with <paramref name="error"/>.</summary>
    public static WendelResponse FromError(WendelError error) => new() { Error = error };

    /// <summary>"Unknown Error." with status and code 0.</summary>
    public static WendelResponse UnknownError(string message) => Body("Unknown Error.", 0, 0, message);

    /// <summary>"Forbidden.", status 403.</summary>
    public static WendelResponse ForbiddenError(string message, int wendelErrorCode) => Body("Forbidden.", 403, wendelErrorCode, message);

    /// <summary>"Not found.", status 404.</summary>
    public static WendelResponse NotFoundError(string message, int wendelErrorCode) => Body("Not found.", 404, wendelErrorCode, message);

    /// <summary>"Bad Request.", status 400.</summary>
    public static WendelResponse BadRequestError(string message, int wendelErrorCode) => Body("Bad Request.", 400, wendelErrorCode, message);

    /// <summary>"Internal Server Error.", status 500.</summary>
    public static WendelResponse InternalServerError(string message, int wendelErrorCode) => Body("Internal Server Error.", 500, wendelErrorCode, message);

    /// <summary>"Not enough currency.", status 401, code 202.</summary>
    public static WendelResponse NotEnoughCurrencyError(string message) =>
        Body("Not enough currency.", WendelStatusCodes.NOT_ENOUGH_CURRENCY, WendelErrorCodes.NOT_ENOUGH_CURRENCY, message);

    /// <summary>The client error as an error body: its name, HTTP status, message and details; the game code stays 0.</summary>
    public static WendelResponse FromPlayFabError(BackendClientError error) => FromError(new WendelError
    {
        title = error.ErrorName,
        status = error.HttpStatus,
        wendelErrorCode = 0,
        detail = error.ErrorMessage,
        data = ErrorDetailsToData(error.ErrorDetails),
    });

    /// <summary>Each key's texts joined with "; "; null for an absent or empty map.</summary>
    public static Dictionary<string, string>? ErrorDetailsToData(IReadOnlyDictionary<string, IReadOnlyList<string>>? errorDetails)
    {
        if (errorDetails == null || errorDetails.Count == 0) return null;
        var data = new Dictionary<string, string>();
        foreach (var (key, texts) in errorDetails)
            data[key] = texts == null ? "" : string.Join("; ", texts);
        return data;
    }

    private static WendelResponse Body(string title, int status, int code, string message) =>
        FromError(new WendelError { title = title, status = status, wendelErrorCode = code, detail = message });
}
