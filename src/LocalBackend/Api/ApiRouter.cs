/*
 * Maps API names to the handler objects that serve them. Create supplies the handlers, the
 * constructor keys each by the name it reports itself, and Find looks a name up. The handlers live
 * as long as the router and serve request after request, so anything specific to one request
 * belongs in the ApiContext, not in a handler field.
 */
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Api;

/// <summary>The client APIs the backend serves, by name.</summary>
internal sealed class ApiRouter
{
    /// <summary>
    /// Filled once by the constructor and only read afterwards. Keys compare ordinally, so a name
    /// that differs only in letter case finds no handler.
    /// </summary>
    private readonly Dictionary<string, IApiHandler> _handlers;

    /// <summary>
    /// ToDictionary throws when two handlers report the same name, so a duplicate registration
    /// fails while the router is built, not at some later request. A class registered several
    /// times, such as NotOnThisPlatformHandler, needs a different name for each instance.
    /// </summary>
    public ApiRouter(IEnumerable<IApiHandler> handlers) =>
        _handlers = handlers.ToDictionary(h => h.Api, StringComparer.Ordinal);

    /// <summary>Every API of the backend.</summary>
    public static ApiRouter Create() => new(
    [
        new LoginWithCustomIdHandler(),
        new ExecuteFunctionHandler(),
        new GetTitleDataHandler(),
        new GetTitleNewsHandler(),
        new GetUserInventoryHandler(),
        ModifyVirtualCurrencyHandler.Add,
        ModifyVirtualCurrencyHandler.Subtract,
        new GetUserReadOnlyDataHandler(),
        new GetFilesHandler(),
        new InitiateFileUploadsHandler(),
        new PutFileContentHandler(),
        new FinalizeFileUploadsHandler(),
        new AbortFileUploadsHandler(),
        new DeleteFilesHandler(),
        new GetFileContentHandler(),
        new WriteTelemetryEventsHandler(),
        new LinkCustomIdHandler(),
        new GamesServicesLoginHandler(),
        new GamesServicesLinkHandler(),
        new GamesServicesUnlinkHandler(),
        new NotOnThisPlatformHandler(BackendApi.LoginWithGameCenter, needsSession: false),
        new NotOnThisPlatformHandler(BackendApi.LoginWithOpenIdConnect, needsSession: false),
        new NotOnThisPlatformHandler(BackendApi.LinkGameCenterAccount, needsSession: true),
        new NotOnThisPlatformHandler(BackendApi.LinkOpenIdConnect, needsSession: true),
        new NotOnThisPlatformHandler(BackendApi.UnlinkGameCenterAccount, needsSession: true),
        new NotOnThisPlatformHandler(BackendApi.UnlinkOpenIdConnect, needsSession: true),
        new PushRegistrationHandler(BackendApi.AndroidDevicePushNotificationRegistration, "android"),
        new PushRegistrationHandler(BackendApi.RegisterForIOSPushNotification, "ios"),
        new UpdateUserTitleDisplayNameHandler(),
        new GetAccountInfoHandler(),
        new GetEntityProfileHandler(),
        new GetPlayerProfileHandler(),
    ]);

    /// <summary>The handler of <paramref name="api"/>, or null.</summary>
    public IApiHandler? Find(string? api) => api != null && _handlers.TryGetValue(api, out var handler) ? handler : null;
}
