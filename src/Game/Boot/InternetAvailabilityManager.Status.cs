namespace Questhold.Boot;

public sealed partial class InternetAvailabilityManager
{
    /// <summary>The values of the connectivity change stream.</summary>
    public enum InternetConnectionStatus
    {
        /// <summary>Online again.</summary>
        NoError = 0,

        /// <summary>The backend does not answer although the device has a network.</summary>
        ConnectionError = 1,

        /// <summary>The device reports no network at all.</summary>
        NotReachable = 2,
    }
}
