using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Backend.Operations.Profile;

/// <summary>
/// The change of display name: the profile and the rename count read from the backend, and the rename at a price,
/// its currency changes handed to the wallet. It opens nothing; the caller asks for the name and shows the answer.
/// </summary>
public sealed class PlayerRename
{
    /// <summary>The wallet's entry point and extra text of a rename's payment.</summary>
    public const string NameChangeSource = "name_change";

    private readonly IBackendClient _backend;
    private readonly IPurchaseManager? _wallet;

    public PlayerRename(IBackendClient backend, IPurchaseManager? wallet)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _wallet = wallet;
    }

    /// <summary>The rename over the current game's backend client and wallet.</summary>
    public static PlayerRename FromContext() => new(BackendClient.Current, ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true));

    /// <summary>The profile of <paramref name="player"/>; a not-authenticated error without a logged-in player.</summary>
    public Task<(BackendClientError? Error, PlayerProfile Profile)> ReadProfile(QorFab.Player? player) =>
        player != null
            ? _backend.GetPlayerProfileWithStatistics(player)
            : Task.FromResult<(BackendClientError?, PlayerProfile)>((new BackendClientError
            {
                ErrorCode = BackendErrorCode.NotAuthenticated,
                HttpStatus = 0,
                ErrorName = "NotAuthenticated",
                ErrorMessage = "No player is logged in.",
            }, default));

    /// <summary>How often the player renamed.</summary>
    public Task<ApiResult<int>> ReadRenameCount() => _backend.GetRenameCount();

    /// <summary>
    /// Renames the player to <paramref name="name"/> for <paramref name="cost"/> (free when null), with <paramref name="busy"/>
    /// open while the backend is asked; a rename hands its payment's currency changes to the wallet.
    /// </summary>
    public async Task<PlayerRenameResult> Rename(string name, Price? cost, Func<IDisposable>? busy = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        var (coins, gems, keys) = cost is { } price ? Price.SplitToVirtualCurrencies(price) : (0, 0, 0);
        (bool Ok, NameUpdateResult Result) answer;
        using (busy?.Invoke())
            answer = await _backend.UpdatePlayerDisplayName(name, coins, gems, keys).WaitAsync(cancellationToken);
        if (answer.Ok) _wallet?.ChangedCurrencies(answer.Result.CurrencyChanges, Reason.NameChange, NameChangeSource, "", NameChangeSource);
        return new PlayerRenameResult(answer.Ok, answer.Result.NewName);
    }
}
