using Questhold.Backend.Transport;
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
        var result = ChangesState
            ? context.Database.Write(tx => Run(context, tx, request))
            : context.Database.Read(tx => Run(context, tx, request));
        return BackendReply.Ok(BackendJson.Write(result));
    }

    /// <summary>The API's work; returns the result record.</summary>
    protected abstract object Run(ApiContext context, StorageTransaction tx, TRequest request);
}
