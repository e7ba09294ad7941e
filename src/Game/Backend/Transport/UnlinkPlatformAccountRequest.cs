namespace Questhold.Backend.Transport;

/// <summary>Payload of the unlinks that need nothing beyond the session (<see cref="BackendApi.UnlinkGooglePlayGamesServicesAccount"/>, <see cref="BackendApi.UnlinkGameCenterAccount"/>).</summary>
public sealed record UnlinkPlatformAccountRequest;
