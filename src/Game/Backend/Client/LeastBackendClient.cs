using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Client;

/// <summary>
/// The smallest backend client the inventory needs: client APIs and cloud functions over the transport, each call
/// tagged with a request id (a fresh one unless the caller gives one to repeat an earlier call: the backend then
/// answers a state change it already made from its reply cache), answers folded into <see cref="BackendResult{T}"/>.
/// </summary>
public sealed class LeastBackendClient
{
    /// <summary>Deepest JSON nesting accepted in a reply.</summary>
    public const int MaxReplyDepth = 32;

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true, MaxDepth = MaxReplyDepth };
    private readonly IBackendTransport _transport;
    private readonly Func<string?> _sessionTicket;

    /// <summary>A client sending through <paramref name="transport"/> with the ticket <paramref name="sessionTicket"/> gives at call time.</summary>
    public LeastBackendClient(IBackendTransport transport, Func<string?> sessionTicket)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _sessionTicket = sessionTicket ?? throw new ArgumentNullException(nameof(sessionTicket));
    }

    /// <summary>Calls a client API; the reply's value is read as <typeparamref name="T"/>. A null <paramref name="requestId"/> is a fresh one.</summary>
    public async Task<BackendResult<T>> CallApiAsync<T>(string api, object? payload, CancellationToken cancellationToken = default, string? requestId = null)
    {
        var reply = await _transport.SendAsync(new BackendRequest
        {
            Api = api,
            PayloadJson = payload == null ? null : JsonSerializer.Serialize(payload, payload.GetType()),
            SessionTicket = _sessionTicket(),
            Tags = Tags(requestId),
        }, cancellationToken);
        if (reply.Error != null)
            return BackendResult<T>.Fail(new CombinedError { PlayFabError = reply.Error });
        return ReadValue<T>(reply.ValueJson, envelope: false);
    }

    /// <summary>Runs a cloud function by its base name; the envelope's value is read as <typeparamref name="T"/>. A null <paramref name="requestId"/> is a fresh one.</summary>
    public async Task<BackendResult<T>> CallFunctionAsync<T>(string function, object? args, CancellationToken cancellationToken = default, string? requestId = null)
    {
        var reply = await _transport.SendAsync(new BackendRequest
        {
            Api = BackendApi.ExecuteFunction,
            FunctionName = function + BackendApi.FunctionSuffix,
            PayloadJson = args == null ? null : JsonSerializer.Serialize(args, args.GetType()),
            SessionTicket = _sessionTicket(),
            Tags = Tags(requestId),
        }, cancellationToken);
        if (reply.Error != null)
            return BackendResult<T>.Fail(new CombinedError { PlayFabError = reply.Error });
        if (reply.FunctionError != null)
            return BackendResult<T>.Fail(new CombinedError { FunctionError = reply.FunctionError });
        return ReadValue<T>(reply.ValueJson, envelope: true);
    }

    /// <summary>
    /// Runs the call, and while it answers an error tries again up to 3 times after 2, 4 and 6 s (frame time, main
    /// thread), logging each retry; answers the last outcome.
    /// </summary>
    public static async Task<BackendResult<T>> WithRetries<T>(Func<Task<BackendResult<T>>> call, CancellationToken cancellationToken = default)
    {
        var result = await call();
        for (var retry = 1; retry <= 3 && !result.IsOk; retry++)
        {
            var seconds = 2 * retry;
            Log.Warning(string.Format("Retry {0} after {1} seconds due to: {2}", retry, seconds, result.Error!.DebugString));
            await Frames.Delay(seconds * 1000, ignoreTimeScale: true, cancellationToken);
            result = await call();
        }

        return result;
    }

    /// <summary>A request id for a call that may have to be repeated under the same id.</summary>
    public static string NewRequestId() => Guid.NewGuid().ToString("N");

    private static Dictionary<string, string> Tags(string? requestId) => new()
    {
        [BackendTags.Version] = "0.1.0",
        [BackendTags.Platform] = "Desktop",
        [BackendTags.RequestId] = requestId ?? NewRequestId(),
    };

    private static BackendResult<T> ReadValue<T>(string? json, bool envelope)
    {
        try
        {
            if (json == null)
                return Malformed<T>("The reply carries no value.");
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxReplyDepth });
            var value = document.RootElement;
            if (envelope)
            {
                if (value.TryGetProperty("Error", out var error) && error.ValueKind == JsonValueKind.Object)
                    return BackendResult<T>.Fail(new CombinedError { WendelError = error.Deserialize<GameBackendError>(ReadOptions) });
                if (!value.TryGetProperty("Value", out value) || value.ValueKind == JsonValueKind.Null)
                    return Malformed<T>("The function answered no value.");
            }

            var read = value.Deserialize<T>(ReadOptions);
            return read == null ? Malformed<T>("The reply's value is null.") : BackendResult<T>.Ok(read);
        }
        catch (JsonException e)
        {
            Log.Error("[Backend] Unreadable reply: " + e.Message);
            return Malformed<T>(e.Message);
        }
    }

    private static BackendResult<T> Malformed<T>(string message) =>
        BackendResult<T>.Fail(new CombinedError { PlayFabError = BackendClientError.Of(BackendErrorCode.InvalidRequest, message) });
}
