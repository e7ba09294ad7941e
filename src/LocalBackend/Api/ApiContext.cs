using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>One request being served: the request, its caller (when the API needs a session), storage and time.</summary>
internal sealed record ApiContext(BackendRequest Request, Caller? Caller, BackendDatabase Database, BackendServices Services, long NowMs)
{
    /// <summary>The caller, for APIs that need a session.</summary>
    public Caller RequireCaller() => Caller ?? throw new InvalidOperationException(Request.Api + " runs without a session.");
}
