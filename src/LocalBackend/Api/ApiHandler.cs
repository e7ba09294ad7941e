using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>A client API with a typed request record, run in one transaction: a write transaction when it changes state.</summary>
internal abstract class ApiHandler<TRequest> : IApiHandler where TRequest : new()
{
    public abstract string Api { get; }

    public virtual bool NeedsSession => true;

    /// <summary>True when the API writes; its work then commits together or not at all.</summary>
    protected abstract bool ChangesState { get; }

    public BackendReply Handle(ApiContext context)
    {
        var request = BackendJson.Read<TRequest>(context.Request.PayloadJson);
        if (!ChangesState) return BackendReply.Ok(BackendJson.Write(context.Database.Read(tx => Run(context, tx, request))));
        // A repeated request id of a signed-in caller is answered from the reply cache: nothing is paid or charged twice.
        var requestId = context.Caller == null ? null : context.Request.RequestId;
        ReplyCache.RequireValidRequestId(requestId);
        return BackendReply.Ok(context.Database.Write(tx =>
            ReplyCache.Once(tx, context.Caller?.AccountId ?? "", requestId, Api, context.NowMs, () => BackendJson.Write(Run(context, tx, request)))));
    }

    /// <summary>The API's work; returns the result record.</summary>
    protected abstract object Run(ApiContext context, StorageTransaction tx, TRequest request);
}
