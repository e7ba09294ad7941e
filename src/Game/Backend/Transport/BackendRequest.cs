using System.Text;

namespace Questhold.Backend.Transport;

/// <summary>One request to the backend: a client API (named in <see cref="BackendApi"/>) or, through
/// <see cref="BackendApi.ExecuteFunction"/>, a cloud function.</summary>
public sealed record BackendRequest
{
    /// <summary>The client API name, one of <see cref="BackendApi"/>.</summary>
    public required string Api { get; init; }

    /// <summary>The cloud function's wire name with its version suffix; set only for <see cref="BackendApi.ExecuteFunction"/>.</summary>
    public string? FunctionName { get; init; }

    /// <summary>The request's JSON text (for a cloud function, its parameter object), or null for none.</summary>
    public string? PayloadJson { get; init; }

    /// <summary>The caller's session ticket; the backend identifies the caller from it alone.</summary>
    public string? SessionTicket { get; init; }

    /// <summary>Custom tags sent with the request ("Version", "Platform", "RequestId"); null for none.</summary>
    public IReadOnlyDictionary<string, string>? Tags { get; init; }

    /// <summary>Raw bytes of an entity-file upload (<see cref="BackendApi.PutFileContent"/>); null otherwise.</summary>
    public byte[]? Content { get; init; }

    /// <summary>The "RequestId" tag: the same for every retry of one call, or null when the request has none.</summary>
    public string? RequestId =>
        Tags != null && Tags.TryGetValue(BackendTags.RequestId, out var id) ? id : null;

    // The payload and the ticket are credentials (a login payload carries the custom id); they never reach a log.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Api = ").Append(Api);
        if (FunctionName != null)
            builder.Append(", FunctionName = ").Append(FunctionName);
        if (RequestId != null)
            builder.Append(", RequestId = ").Append(RequestId);
        return true;
    }
}
