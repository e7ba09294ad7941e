using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>
    /// Lists an entity's committed files, authenticated by <paramref name="context"/>'s login when given, else by the
    /// current one; folded by <see cref="ProcessErrorsWithRelogin{T}"/> and not sent again.
    /// </summary>
    public static async Task<ApiResult<GetFilesResult>> GetFiles(GetFilesRequest request, PlayFabAuthenticationContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var ticket = context == null ? CurrentTicket : context.ClientSessionTicket;
        return await ProcessErrorsWithRelogin(await SendApiAs<GetFilesResult>(BackendApi.GetFiles, request, ticket));
    }

    /// <summary>Starts the upload of the named files: one upload address each; folded as <see cref="GetFiles"/> is.</summary>
    public static async Task<ApiResult<InitiateFileUploadsResult>> InitiateFileUploads(EntityFilesRequest request) =>
        await ProcessErrorsWithRelogin(await SendApi<InitiateFileUploadsResult>(BackendApi.InitiateFileUploads, request ?? throw new ArgumentNullException(nameof(request))));

    /// <summary>Commits the put bytes of the named uploads; folded as <see cref="GetFiles"/> is.</summary>
    public static async Task<ApiResult<GetFilesResult>> FinalizeFileUploads(EntityFilesRequest request) =>
        await ProcessErrorsWithRelogin(await SendApi<GetFilesResult>(BackendApi.FinalizeFileUploads, request ?? throw new ArgumentNullException(nameof(request))));

    /// <summary>Drops the pending uploads of the named files; folded as <see cref="GetFiles"/> is.</summary>
    public static async Task<ApiResult<EntityFilesResult>> AbortFileUploads(EntityFilesRequest request) =>
        await ProcessErrorsWithRelogin(await SendApi<EntityFilesResult>(BackendApi.AbortFileUploads, request ?? throw new ArgumentNullException(nameof(request))));

    /// <summary>Deletes the named files: true when the backend confirmed, false after logging its error. No re-login, no connectivity report.</summary>
    public static async Task<bool> DeleteCloudFiles(EntityFilesRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var result = await SendApi<EntityFilesResult>(BackendApi.DeleteFiles, request);
        if (result.Error == null) return true;
        Log.Error(result.Error.ToString());
        return false;
    }

    /// <summary>
    /// One web request to an address the backend handed out (<see cref="BackendApi.PutFileContent"/> with
    /// <paramref name="content"/>, or <see cref="BackendApi.GetFileContent"/>), sent without a session: the address is
    /// the authority. A <paramref name="timeout"/> is waited on the frame loop; passing it counts as a connection error.
    /// Reports nothing to the watchdog; the caller does.
    /// </summary>
    public static async Task<WebRequestResult> SendWebRequest(string api, string url, byte[]? content = null, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(api);
        var send = Transport.SendAsync(new BackendRequest
        {
            Api = api,
            PayloadJson = Serialize(new FileAddressRequest { Url = url }),
            Content = content,
        });
        if (timeout is { } limit)
        {
            using var stop = new CancellationTokenSource();
            var expired = Frames.Delay(limit, cancellationToken: stop.Token);
            if (await Task.WhenAny(send, expired) != send)
                return new WebRequestResult { IsConnectionError = true, Error = "Request timeout" };
            stop.Cancel();
        }

        var reply = await send;
        if (reply.Error is { } error)
            return new WebRequestResult { IsConnectionError = error.ErrorCode == BackendErrorCode.ConnectionError, Error = error.ToString() };
        return new WebRequestResult { Succeeded = true, Bytes = reply.Content ?? [] };
    }
}
