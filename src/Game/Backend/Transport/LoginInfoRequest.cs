namespace Questhold.Backend.Transport;

/// <summary>The parts of the player's information a login asks for.</summary>
public sealed record LoginInfoRequest
{
    /// <summary>Return the account information.</summary>
    public bool GetAccountInfo { get; init; }

    /// <summary>Return all title data.</summary>
    public bool GetTitleData { get; init; }

    /// <summary>Return all of the player's read-only data.</summary>
    public bool GetUserReadOnlyData { get; init; }
}
