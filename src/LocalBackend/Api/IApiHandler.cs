using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Api;

/// <summary>The server side of one client API.</summary>
internal interface IApiHandler
{
    /// <summary>The API name it serves, one of <see cref="BackendApi"/>.</summary>
    string Api { get; }

    /// <summary>True when the caller must hold a live session.</summary>
    bool NeedsSession { get; }

    /// <summary>Serves the request; a refusal may be thrown as <see cref="BackendRefusal"/>.</summary>
    BackendReply Handle(ApiContext context);
}
