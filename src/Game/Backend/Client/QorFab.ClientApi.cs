using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Text;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>Retries of the client-API retry policy; the wait before retry n is 2n seconds.</summary>
    public const int ApiRetries = 3;

    /// <summary>
    /// Sends one client-API request with the current ticket and the tags (a state change repeated under
    /// <paramref name="requestId"/> is answered from the backend's reply cache) and catches the reply; an unreadable
    /// reply is logged and caught as a client error "InvalidRequest".
    /// </summary>
    public static Task<PlayFabCallResult<T>> SendApi<T>(string api, object? payload, string? requestId = null) =>
        SendApiAs<T>(api, payload, CurrentTicket, requestId);

    // As SendApi, authenticated by the given ticket: none for a login, another login's for its own context.
    private static async Task<PlayFabCallResult<T>> SendApiAs<T>(string api, object? payload, string? ticket, string? requestId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(api);
        var reply = await Transport.SendAsync(new BackendRequest
        {
            Api = api,
            PayloadJson = Serialize(payload),
            SessionTicket = ticket,
            Tags = TagsFor(requestId),
        });
        if (reply.Error != null) return new PlayFabCallResult<T> { Error = reply.Error };
        if (string.IsNullOrWhiteSpace(reply.ValueJson)) return new PlayFabCallResult<T>();
        try
        {
            RequireReadableLength(reply.ValueJson);
            return new PlayFabCallResult<T> { Result = JsonSerializer.Deserialize(reply.ValueJson, RecordContracts.Of<T>(ReadOptions)) };
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            var error = BackendClientError.Of(BackendErrorCode.InvalidRequest, $"The reply of {api} could not be read: {e.Message}");
            Log.Error("[QorFab] " + error);
            return new PlayFabCallResult<T> { Error = error };
        }
    }

    /// <summary>One client-API call, folded by <see cref="ProcessErrors{T}"/>; it does not retry.</summary>
    public static async Task<ApiResult<T>> CallApi<T>(string api, object? payload, string? requestId = null) =>
        ProcessErrors(await SendApi<T>(api, payload, requestId));

    /// <summary>Reports the outcome to the watchdog and answers the error, or the value; logs nothing.</summary>
    public static ApiResult<T> ProcessErrors<T>(PlayFabCallResult<T> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        ReportConnectivity(result.Error);
        return result.Error != null ? ApiResult<T>.Fail(result.Error) : ApiResult<T>.Success(result.Result!);
    }

    /// <summary>
    /// As <see cref="ProcessErrors{T}"/>, after waiting for the shared re-login when the error says the session must be
    /// renewed; it does not send again, the caller's retry does.
    /// </summary>
    public static async Task<ApiResult<T>> ProcessErrorsWithRelogin<T>(PlayFabCallResult<T> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Error != null && NeedsRelogin(result.Error))
        {
            Log.Warning(string.Format("Client API call failed with {0}; re-logging in before retry", result.Error.ErrorName));
            await EnsureRelogin();
        }

        return ProcessErrors(result);
    }

    /// <summary>A policy retrying every error 3 times after 2, 4 and 6 s, logging each retry.</summary>
    public static BackendRetryPolicy<ApiResult<T>> GetRetryPolicy<T>() => new(
        r => !r.IsOk,
        ApiRetries,
        n => TimeSpan.FromSeconds(2 * n),
        (r, wait, n) => Log.Warning(string.Format("Retry {0} after {1} seconds due to: {2}", n, wait.TotalSeconds, r.Error)));

    /// <summary>The value written as JSON and read back as <typeparamref name="TOut"/>.</summary>
    public static TOut? KeyConvert<TIn, TOut>(TIn inputKey) => inputKey.ToJson().FromJson<TOut>();

    /// <summary>Tells the watchdog: a connection error (code 2) is a failure, anything else, no error included, an answer.</summary>
    public static void ReportConnectivity(BackendClientError? error)
    {
        if (error?.ErrorCode == BackendErrorCode.ConnectionError) Questhold.Boot.InternetAvailabilityManager.ReportConnectionFailure();
        else Questhold.Boot.InternetAvailabilityManager.ReportReachable();
    }
}
