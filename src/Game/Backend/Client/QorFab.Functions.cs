using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>Retries of a transient cloud-function failure; the wait before retry n is 2n seconds.</summary>
    public const int FunctionRetries = 3;

    /// <summary>Runs a cloud function without arguments; see the full form.</summary>
    public static Task<CallResult<T>> Call<T>(string functionName, bool inLoginChain = false) =>
        Call<T>(functionName, null, inLoginChain);

    /// <summary>
    /// Runs the cloud function <paramref name="functionName"/> (its base name) and answers its value or the folded
    /// error; transient failures are retried. <paramref name="requestId"/> repeats an earlier call's id, so the backend
    /// answers a change it already made from its reply cache; null is a fresh id.
    /// </summary>
    public static Task<CallResult<T>> Call<T>(string functionName, object? args, bool inLoginChain = false, string? context = null, string? requestId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var request = new ExecuteFunctionRequest
        {
            FunctionName = functionName + FunctionSuffix,
            FunctionParameter = args,
            AuthenticationContext = context,
        };
        return ExecuteFunction<T>(request, inLoginChain, requestId);
    }

    /// <summary>Sends a built request under the retry policy; its request id (fresh unless given) is kept by every send.</summary>
    public static Task<CallResult<T>> ExecuteFunction<T>(ExecuteFunctionRequest request, bool inLoginChain = false, string? requestId = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.CustomTags = TagsFor(requestId);
        var policy = new BackendRetryPolicy<CallResult<T>>(
            r => r.Error != null && IsTransient(r.Error),
            FunctionRetries,
            n => TimeSpan.FromSeconds(2 * n),
            (r, wait, n) => Log.Warning(string.Format("PlayFab transient error on '{0}', retry {1} after {2}s: {3}",
                request.FunctionName, n, wait.TotalSeconds, r.Error!.DebugString())));
        return policy.ExecuteAsync(async () =>
        {
            var reply = await Send(request);
            reply = await ReloginIfNeeded<T>(request, reply, inLoginChain);
            return ProcessFunctionErrorsCombined<T>(reply, request);
        });
    }

    /// <summary>
    /// The reply unchanged unless it is an expired token (1336); then the shared re-login runs and the same request
    /// goes out once more, when the login succeeded for the same player, with a session ticket in the arguments renewed.
    /// </summary>
    public static async Task<PlayFabCallResult<ExecuteFunctionResult>> ReloginIfNeeded<T>(ExecuteFunctionRequest request,
        PlayFabCallResult<ExecuteFunctionResult> result, bool inLoginChain)
    {
        if (result.Error?.ErrorCode != BackendErrorCode.EntityTokenExpired) return result;
        // A step of a login never waits for the re-login that may be waiting for it.
        if (inLoginChain && reloginInFlight.Value) return result;
        if (!await SharedRelogin()) return result;
        if (request.FunctionParameter is ISessionTicketArguments withTicket)
            withTicket.ClientSessionTicket = PlayFabManager.ClientSessionTicket;
        return await Send(request);
    }

    /// <summary>The reply's return value read as the envelope; an empty value is the default of <typeparamref name="T"/>, an unreadable one an unknown-error envelope.</summary>
    public static WendelResponse<T> ReadResult<T>(PlayFabCallResult<ExecuteFunctionResult> reply)
    {
        var text = reply.Result?.FunctionResult;
        if (string.IsNullOrWhiteSpace(text)) return new WendelResponse<T>();
        try
        {
            RequireReadableLength(text);
            return JsonSerializer.Deserialize(text, RecordContracts.Of<WendelResponse<T>>(ReadOptions)) ?? new WendelResponse<T>();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Replies are untrusted: an unreadable one is an error value, never an exception across the call.
            return WendelResponse.UnknownError("The reply could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Folds one reply, reporting it to the watchdog and logging it: the value, the client error, the function's own
    /// failure or the error body, as one of the four.
    /// </summary>
    public static object ProcessFunctionErrors<T>(PlayFabCallResult<ExecuteFunctionResult> reply, ExecuteFunctionRequest? request)
    {
        ReportConnectivity(reply.Error);
        if (reply.Error is { } clientError)
        {
            var report = clientError.ToString();
            if (request != null) report += "\nOriginal Request: " + RequestForLog(request);
            if (IsTransientConnectionError(clientError)) Log.Warning("PlayFab connection error: " + report);
            else Log.Exception(new PlayFabErrorException(report));
            return clientError;
        }

        if (reply.Result?.Error is { } functionError)
        {
            if (IsTransientFunctionError(functionError)) Log.Warning("Azure function transient error: " + DebugString(functionError));
            else Log.Error(DebugString(functionError));
            return functionError;
        }

        var envelope = ReadResult<T>(reply);
        if (envelope.Error != null)
        {
            Log.Error(envelope.Error.DebugString());
            return envelope.Error;
        }

        return new OkValue<T>(envelope.Value!);
    }

    /// <summary><see cref="ProcessFunctionErrors{T}"/> with every error folded into a <see cref="CombinedError"/>.</summary>
    public static CallResult<T> ProcessFunctionErrorsCombined<T>(PlayFabCallResult<ExecuteFunctionResult> reply, ExecuteFunctionRequest? request) =>
        ProcessFunctionErrors<T>(reply, request) switch
        {
            OkValue<T> ok => ok,
            BackendClientError e => new CombinedError { PlayFabError = e },
            CloudFunctionError e => new CombinedError { FunctionError = e },
            WendelError e => new CombinedError { WendelError = e },
            var other => throw new InvalidOperationException("Unexpected outcome " + other),
        };

    /// <summary>True for a client error 2 or 1123, or a transient function error; an error body never is.</summary>
    public static bool IsTransient(CombinedError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error.PlayFabError != null) return IsTransientConnectionError(error.PlayFabError);
        return error.FunctionError != null && IsTransientFunctionError(error.FunctionError);
    }

    /// <summary>Code 2 (connection error) or 1123 (service unavailable).</summary>
    public static bool IsTransientConnectionError(BackendClientError error) =>
        error.ErrorCode is BackendErrorCode.ConnectionError or BackendErrorCode.ServiceUnavailable;

    /// <summary>The function host's request failure or its time limit, by exact name.</summary>
    public static bool IsTransientFunctionError(CloudFunctionError error) =>
        error.Error is CloudFunctionError.HttpRequestError or CloudFunctionError.ExecutionTimeLimitExceeded;

    /// <summary>Code 1074, 1100 or 1336: the session must be renewed.</summary>
    public static bool NeedsRelogin(BackendClientError error) =>
        error.ErrorCode is BackendErrorCode.NotAuthenticated or BackendErrorCode.InvalidSessionTicket or BackendErrorCode.EntityTokenExpired;

    /// <summary>"Error: Message", a line break, and the stack trace.</summary>
    public static string DebugString(CloudFunctionError error) => error.Error + ": " + error.Message + "\n" + error.StackTrace;

    /// <summary>True when the error body says too little currency: status 401 or code 202.</summary>
    public static bool IsNotEnoughCurrency(CombinedError? error) =>
        error?.WendelError is { } body &&
        (body.status == WendelStatusCodes.NOT_ENOUGH_CURRENCY || body.wendelErrorCode == WendelErrorCodes.NOT_ENOUGH_CURRENCY);

    private static async Task<PlayFabCallResult<ExecuteFunctionResult>> Send(ExecuteFunctionRequest request)
    {
        var reply = await Transport.SendAsync(new BackendRequest
        {
            Api = BackendApi.ExecuteFunction,
            FunctionName = request.FunctionName,
            PayloadJson = Serialize(request.FunctionParameter),
            SessionTicket = request.AuthenticationContext ?? CurrentTicket,
            Tags = request.CustomTags,
        });
        return CatchReply(reply);
    }

    /// <summary>A transport's reply to an execute-function request as the caught pair.</summary>
    public static PlayFabCallResult<ExecuteFunctionResult> CatchReply(BackendReply reply) => reply.Error != null
        ? new PlayFabCallResult<ExecuteFunctionResult> { Error = reply.Error }
        : new PlayFabCallResult<ExecuteFunctionResult> { Result = new ExecuteFunctionResult(reply.ValueJson, reply.FunctionError) };

    // The context and any session ticket are credentials: the logged request leaves both out.
    private static string RequestForLog(ExecuteFunctionRequest request)
    {
        JsonNode? parameter = null;
        try
        {
            parameter = Serialize(request.FunctionParameter) is { } json ? JsonNode.Parse(json) : null;
            if (parameter is JsonObject fields)
                foreach (var key in fields.Select(f => f.Key).Where(k => k.Equals(nameof(ISessionTicketArguments.ClientSessionTicket), StringComparison.OrdinalIgnoreCase)).ToList())
                    fields.Remove(key);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            parameter = null;
        }

        var logged = new JsonObject
        {
            [nameof(ExecuteFunctionRequest.FunctionName)] = request.FunctionName,
            [nameof(ExecuteFunctionRequest.FunctionParameter)] = parameter,
            [nameof(ExecuteFunctionRequest.CustomTags)] = new JsonObject(request.CustomTags.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)kv.Value))),
        };
        return logged.ToJsonString();
    }
}
