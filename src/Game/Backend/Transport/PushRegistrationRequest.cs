namespace Questhold.Backend.Transport;

/// <summary>Payload of the push registrations: the device's token, and whether to send a confirmation push.</summary>
public sealed record PushRegistrationRequest
{
    /// <summary>The platform's push token of this device.</summary>
    public string? DeviceToken { get; init; }

    /// <summary>Send a push confirming the registration; the game never asks for one.</summary>
    public bool SendPushNotificationConfirmation { get; init; }
}
