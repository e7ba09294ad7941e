using Questhold.Backend.Client;
using Questhold.Backend.Transport;

namespace Questhold.Saves.Account;

/// <summary>What the account panel's flow reaches of the backend session: the platform's login, the login again, the played titles and the choice's telemetry.</summary>
public interface IAccountFlowBackend
{
    /// <summary>Logs in to the backend account the platform's player is linked to; the client's session becomes that login's. Null when there is none.</summary>
    Task<LoginResult?> LoginWithPlatformCredentials();

    /// <summary>The backend login of this device; with <paramref name="forceLinkPlatform"/> the platform's link then moves to the account it reached.</summary>
    Task<InitResult> Login(bool forceLinkPlatform);

    /// <summary>The titles the account of <paramref name="probe"/> has played, asked with that login's own session.</summary>
    Task<CallResult<PlayedTitlesResponse>> GetPlayedTitles(PlayFabAuthenticationContext probe);

    /// <summary>True when <paramref name="titleId"/> is one of this game's titles.</summary>
    bool IsThisGamesTitle(string? titleId);

    /// <summary>Sends the player's answer to the conflict of two accounts; not awaited.</summary>
    void ConflictChoice(string choice, string? masterId, string? otherMasterId, bool otherHasSave, string otherGame);
}
