using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Api;

/// <summary>A login, link or unlink of a platform this backend does not serve (the other phone platform, the desktop store): always refused.</summary>
internal sealed class NotOnThisPlatformHandler(string api, bool needsSession) : IApiHandler
{
    public string Api => api;

    public bool NeedsSession => needsSession;

    public BackendReply Handle(ApiContext context) =>
        BackendReply.Fail(BackendClientError.Of(BackendErrorCode.NotAvailableOnPlatform, $"{api} is not available on this platform."));
}
