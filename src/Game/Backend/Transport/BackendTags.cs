namespace Questhold.Backend.Transport;

/// <summary>Names of the custom tags a cloud-function request carries.</summary>
public static class BackendTags
{
    /// <summary>The application's version.</summary>
    public const string Version = "Version";

    /// <summary>The running platform's name.</summary>
    public const string Platform = "Platform";

    /// <summary>A new GUID per call, kept by its retries; the backend answers a repeated id from its reply cache.</summary>
    public const string RequestId = "RequestId";
}
