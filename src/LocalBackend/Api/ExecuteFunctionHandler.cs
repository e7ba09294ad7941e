using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Runs a cloud function for the caller. A state-changing function runs in one write transaction together
/// with the keeping of its reply under the request id; a request id seen before is answered from that reply
/// without running again. A refusal rolls everything back and answers an error envelope; an unexpected
/// fault rolls back and answers a function error.
/// </summary>
internal sealed class ExecuteFunctionHandler : IApiHandler
{
    public string Api => BackendApi.ExecuteFunction;

    public bool NeedsSession => true;

    public BackendReply Handle(ApiContext context)
    {
        var request = context.Request;
        var function = context.Services.Functions.Find(request.FunctionName)
                       ?? throw new BackendRefusal(BackendErrorCode.FunctionNotFound,
                           $"No cloud function is named '{request.FunctionName}'.");
        var caller = context.RequireCaller();
        var requestId = request.RequestId;
        ReplyCache.RequireValidRequestId(requestId);
        var payload = BackendJson.Parse(request.PayloadJson);
        RequireOwnTicket(payload, request.SessionTicket);
        var wireName = request.FunctionName!;

        try
        {
            var reply = function.ChangesState
                ? context.Database.Write(tx => ReplyCache.Once(tx, caller.AccountId, requestId, wireName, context.NowMs,
                    () => FunctionEnvelope.Ok(function.Execute(new FunctionContext(caller, payload, tx, context.Services, context.NowMs)))))
                : context.Database.Read(tx =>
                    FunctionEnvelope.Ok(function.Execute(new FunctionContext(caller, payload, tx, context.Services, context.NowMs))));
            return BackendReply.Ok(reply);
        }
        // A busy store is the request's failure, answered as transient, not the function's.
        catch (BackendRefusal refusal) when (refusal.Code is not (BackendErrorCode.DuplicateRequestId or BackendErrorCode.ServiceUnavailable))
        {
            return BackendReply.Ok(FunctionEnvelope.Error(refusal));
        }
        catch (FunctionRefusal refusal)
        {
            return BackendReply.Ok(FunctionEnvelope.Error(refusal));
        }
        catch (Exception e) when (e is not BackendRefusal)
        {
            Log.Exception(e, $"[LocalBackend] Cloud function {wireName} failed");
            return BackendReply.FunctionFailed(new CloudFunctionError
            {
                Error = CloudFunctionError.ExecutionFailed,
                Message = $"{wireName} failed: {e.GetType().Name}: {e.Message}",
            });
        }
    }

    // A ticket inside the arguments must be the caller's current one, compared by hash; the refusal never names it.
    private static void RequireOwnTicket(JsonElement? payload, string? sessionTicket)
    {
        if (payload is not { ValueKind: JsonValueKind.Object } fields) return;
        foreach (var field in fields.EnumerateObject())
        {
            if (!field.Name.Equals("ClientSessionTicket", StringComparison.OrdinalIgnoreCase)) continue;
            var given = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
            if (given == null || sessionTicket == null || Secrets.Hash(given) != Secrets.Hash(sessionTicket))
                throw new BackendRefusal(BackendErrorCode.NotAuthorized, "The arguments carry a session ticket that is not the caller's.");
        }
    }
}
