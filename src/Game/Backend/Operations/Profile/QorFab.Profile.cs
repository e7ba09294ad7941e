using System.Text.Json;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.UI.Popups;

namespace Questhold.Backend.Client;

// The player as a person: the display name with its tag, the rename count and the profile values.
public static partial class QorFab
{
    /// <summary>The entity type of a player's account in this title.</summary>
    public const string TitlePlayerAccountType = "title_player_account";

    /// <summary>The longest stored profile record read; the backend's data is read with limits.</summary>
    public const int MaxProfileRecordLength = 64 * 1024;

    private static readonly JsonSerializerOptions ProfileReadOptions = new() { MaxDepth = 8, PropertyNameCaseInsensitive = true, IncludeFields = true, TypeInfoResolver = Records };

    /// <summary>Sets the account's display name for the title: (true, the name the backend stored) or, logged, (false, <paramref name="name"/>).</summary>
    public static async Task<(bool Ok, string Name)> CreateDisplayName(string name)
    {
        var result = await SendApi<UpdateUserTitleDisplayNameResult>(BackendApi.UpdateUserTitleDisplayName,
            new UpdateUserTitleDisplayNameRequest { DisplayName = name }, NewRequestId());
        if (result.Error == null) return (true, result.Result?.DisplayName ?? name);
        Log.Error(result.Error.ToString());
        return (false, name);
    }

    /// <summary>The display name of the player with that id; see the text overload.</summary>
    public static Task<(BackendClientError? Error, string? DisplayName)> GetPlayerDisplayName(Guid id) => GetPlayerDisplayName(id.ToString("D"));

    /// <summary>The display name of the player with that backend id: (no error, null) at once for none; a failure is logged and answered.</summary>
    public static async Task<(BackendClientError? Error, string? DisplayName)> GetPlayerDisplayName(string? id)
    {
        if (string.IsNullOrEmpty(id)) return (null, null);
        var result = await SendApi<GetAccountInfoResult>(BackendApi.GetAccountInfo, new GetAccountInfoRequest { PlayFabId = id });
        if (result.Error != null)
        {
            Log.Error(result.Error.ErrorMessage);
            return (result.Error, null);
        }

        return (null, result.Result?.AccountInfo?.DisplayName);
    }

    /// <summary>
    /// The player's public profile: the name split from its tag and the profile values (a new player's when none are
    /// stored). The master id comes from the entity profile only when the player record lacks it. A damaged stored
    /// record is logged and read as the defaults.
    /// </summary>
    public static async Task<(BackendClientError? Error, PlayerProfile Profile)> GetPlayerProfileWithStatistics(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var playerId = player.PlayFabId;
        if (string.IsNullOrWhiteSpace(playerId))
        {
            var entity = await SendApi<GetEntityProfileResult>(BackendApi.GetEntityProfile,
                new GetEntityProfileRequest { Entity = new EntityKey { Id = player.TitleId, Type = TitlePlayerAccountType } });
            if (entity.Error != null) return (entity.Error, default);
            playerId = entity.Result?.Profile?.Lineage?.MasterPlayerAccountId;
        }

        var profile = await SendApi<GetPlayerProfileResult>(BackendApi.GetPlayerProfile, new GetPlayerProfileRequest { PlayFabId = playerId, ShowDisplayName = true });
        if (profile.Error != null) return (profile.Error, default);
        var name = new PlayerProfileName(profile.Result?.PlayerProfile?.DisplayName);

        var data = await SendApi<GetUserReadOnlyDataResult>(BackendApi.GetUserReadOnlyData,
            new GetUserReadOnlyDataRequest { PlayFabId = playerId, Keys = [PlayerProfileStatistics.Key] });
        if (data.Error != null) return (data.Error, default);
        var stored = data.Result?.Data != null && data.Result.Data.TryGetValue(PlayerProfileStatistics.Key, out var record) ? record?.Value : null;
        var statistics = stored == null
            ? PlayerProfileStatistics.DefaultStatistics
            : ReadProfileRecord<PlayerProfileStatistics>(stored, PlayerProfileStatistics.Key) ?? PlayerProfileStatistics.DefaultStatistics;
        return (null, new PlayerProfile(name, statistics));
    }

    /// <summary>The logged-in player's read-only "RenameCount", folded; no retry, no re-login.</summary>
    public static async Task<ApiResult<GetUserReadOnlyDataResult>> GetUserReadOnlyData() =>
        ProcessErrors(await SendApi<GetUserReadOnlyDataResult>(BackendApi.GetUserReadOnlyData,
            new GetUserReadOnlyDataRequest { Keys = [SerializableRenameCount.Key] }));

    /// <summary>
    /// How often the player renamed: 0 when nothing (or a damaged record, logged) is stored. On an error the message
    /// is logged and shown in an information popup, and the error answered once the player closed it.
    /// </summary>
    public static async Task<ApiResult<int>> GetRenameCount()
    {
        var result = await GetUserReadOnlyData();
        if (!result.IsOk)
        {
            var message = result.Error!.ErrorMessage;
            Log.Error(message);
            var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
            if (popups != null) await popups.Open<PopupAnswer>(PopupType.Info, new PopupData { title = "", message = message });
            return ApiResult<int>.Fail(result.Error);
        }

        var stored = result.Value?.Data != null && result.Value.Data.TryGetValue(SerializableRenameCount.Key, out var record) ? record?.Value : null;
        var count = stored == null ? 0 : ReadProfileRecord<SerializableRenameCount>(stored, SerializableRenameCount.Key)?.RenameCount ?? 0;
        return ApiResult<int>.Success(count);
    }

    /// <summary>Makes sure the profile values exist on the backend; part of the login chain.</summary>
    public static Task<CallResult<U>> InitPlayerProfileStatistics() => Call<U>("InitPlayerProfileStatistics", inLoginChain: true);

    /// <summary>
    /// Renames the player for the price given: only a reply whose <c>Changed</c> is true succeeds, with the stored
    /// name (which becomes the session's) and the payment's currency changes; otherwise (false, the current name).
    /// </summary>
    public static async Task<(bool Ok, NameUpdateResult Result)> UpdatePlayerDisplayName(string name, int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        var arguments = new PlayerNameChangeArguments { Name = name, PriceGems = priceGems, PriceCoins = priceCoins, PriceKeys = priceKeys };
        var answer = await Call<PlayerNameChangeResponse>("IncrementRenameCount", arguments, requestId: requestId);
        if (answer.IsOk && answer.Value is { Changed: true } reply && !string.IsNullOrEmpty(reply.Name))
        {
            PlayFabManager.PlayerDisplayName = reply.Name;
            return (true, new NameUpdateResult(true, new PlayerProfileName(reply.Name), reply.ModifyVcResults));
        }

        if (answer.IsOk) Log.Error("IncrementRenameCount answered without changing the name.");
        return (false, new NameUpdateResult(false, new PlayerProfileName(PlayFabManager.PlayerDisplayName ?? "")));
    }

    /// <summary>Sets one profile value; the outcome is handed back as it came.</summary>
    public static Task<CallResult<U>> UpdateProfileStatistic(PlayerStatistic statistic, string? value) =>
        Call<U>("UpdatePlayerProfileStatistic", new UpdateProfileStatisticArgs(statistic, value));

    /// <summary>Raises one profile value by the backend's step; the outcome is handed back as it came.</summary>
    public static Task<CallResult<U>> UpdateProfileStatisticAdditive(PlayerStatistic statistic) =>
        Call<U>("UpdatePlayerProfileStatisticAdditive", new UpdateProfileStatisticArgs(statistic, null));

    // A stored record that is too long or not the record's JSON is logged and read as none.
    private static T? ReadProfileRecord<T>(string text, string key) where T : class
    {
        if (text.Length > MaxProfileRecordLength)
        {
            Log.Error($"[QorFab] The stored {key} is longer than {MaxProfileRecordLength} characters; read as its defaults.");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(text, RecordContracts.Of<T>(ProfileReadOptions));
        }
        catch (JsonException e)
        {
            Log.Error($"[QorFab] The stored {key} could not be read ({e.Message}); read as its defaults.");
            return null;
        }
    }
}
