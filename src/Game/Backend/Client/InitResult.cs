namespace Questhold.Backend.Client;

/// <summary>How a backend login ended.</summary>
public enum InitResult
{
    Success = 0,

    /// <summary>The backend asked the client not to try again ("donotretry").</summary>
    Failed = 1,

    /// <summary>Any other failure: try again.</summary>
    Retry = 2,
}
