using Questhold.Backend.Transport;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The player's daily login reward progress; a new record has no list of unclaimed days.</summary>
    public sealed class DailyRewardProgress : Contracts.IDefaultable
    {
        public int Streak { get; set; }
        public int TotalDays { get; set; }
        public int LastLoginDay { get; set; }
        public List<DailyRewardDay>? UnclaimedRewards { get; set; }

        /// <summary>Zeros and an empty list: nothing left to claim.</summary>
        public void ResetToDefaults()
        {
            Streak = 0;
            TotalDays = 0;
            LastLoginDay = 0;
            UnclaimedRewards = [];
        }
    }

    /// <summary>One unclaimed day of the login reward: the day and the streak at that time.</summary>
    public sealed class DailyRewardDay
    {
        public int RewardDay { get; set; }
        public int StreakAtTime { get; set; }
    }

    /// <summary>The reply of "PlayerBecameActive".</summary>
    public sealed class PlayerBecameActiveResponse
    {
        public DailyRewardProgress? Progress { get; set; }
    }

    /// <summary>The reply of "GetAppVersion": the recommended and lowest allowed versions with their update links.</summary>
    public sealed class GetAppVersionResult
    {
        public string? Android { get; set; }
        public string? AndroidMinAllowed { get; set; }
        public string? AndroidUpdateLink { get; set; }
        public string? Ios { get; set; }
        public string? IosMinAllowed { get; set; }
        public string? IosUpdateLink { get; set; }
    }

    /// <summary>Tells the backend the player has logged in, as a step of the login; the login's server data.</summary>
    public static Task<CallResult<PlayerLoggedInResponse>> PlayerLoggedIn() => Call<PlayerLoggedInResponse>("PlayerLoggedIn", inLoginChain: true);

    /// <summary>Tells the backend the player is active today; the daily reward progress.</summary>
    public static Task<CallResult<PlayerBecameActiveResponse>> PlayerBecameActive() => Call<PlayerBecameActiveResponse>("PlayerBecameActive", U.Default);

    /// <summary>The backend's current UTC time.</summary>
    public static Task<CallResult<DateTime>> GetServerUtcTime() => Call<DateTime>("GetServerUtcTime");

    /// <summary>The app-version record.</summary>
    public static Task<CallResult<GetAppVersionResult>> GetAppVersion() => Call<GetAppVersionResult>("GetAppVersion");

    /// <summary>The titles an account has played: the signed-in one's, or <paramref name="context"/>'s when given.</summary>
    public static Task<CallResult<PlayedTitlesResponse>> GetPlayedTitles(PlayFabAuthenticationContext? context = null) =>
        Call<PlayedTitlesResponse>("GetPlayedTitles", null, context: context?.ClientSessionTicket);

    /// <summary>Reads title data once: the value or the error, the connectivity reported; no retry, no re-login.</summary>
    public static Task<ApiResult<GetTitleDataResult>> GetTitleData(GetTitleDataRequest request) =>
        CallApi<GetTitleDataResult>(BackendApi.GetTitleData, request ?? throw new ArgumentNullException(nameof(request)));

    /// <summary>Reads the title news once: the value or the error, the connectivity reported; no retry, no re-login.</summary>
    public static Task<ApiResult<GetTitleNewsResult>> GetTitleNews(GetTitleNewsRequest request) =>
        CallApi<GetTitleNewsResult>(BackendApi.GetTitleNews, request ?? throw new ArgumentNullException(nameof(request)));

    /// <summary>Registers the device's Android push token; true when registered. No connectivity report.</summary>
    public static Task<bool> RegisterForPushAndroid(PushRegistrationRequest request) =>
        RegisterForPush(BackendApi.AndroidDevicePushNotificationRegistration, request, "RegisterForPushAndroid");

    /// <summary>Registers the device's iOS push token; true when registered. No connectivity report.</summary>
    public static Task<bool> RegisterForPushIOS(PushRegistrationRequest request) =>
        RegisterForPush(BackendApi.RegisterForIOSPushNotification, request, "RegisterForPushIOS");

    private static async Task<bool> RegisterForPush(string api, PushRegistrationRequest request, string name)
    {
        ArgumentNullException.ThrowIfNull(request);
        var result = await SendApi<LinkResult>(api, request);
        if (result.Error == null)
        {
            Log.Info(name + ": Success");
            return true;
        }

        Log.Error(name + ": " + result.Error);
        return false;
    }
}
