using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Shop.Summoning;
using Questhold.Stats.ChallengeRating;

namespace Questhold.Backend.Client;

public static partial class PlayFabManager
{
    /// <summary>
    /// The processing after a completed login: "PlayerLoggedIn" hands the cohorts, experiments and restore stamp to
    /// their holders (a failure is logged and the login goes on), then the title-data records are read, the inventory
    /// fetch starts and the login's treatments are taken. A missing or unreadable record throws, ending the login.
    /// </summary>
    public static async Task ProcessData(LoginResult login)
    {
        ArgumentNullException.ThrowIfNull(login);
        var reply = await QorFab.PlayerLoggedIn();
        if (reply.IsOk)
        {
            var data = reply.Value;
            QorCohortFlags.Initialize(data?.cohort);
            QorExperiments.Initialize(data?.experiments);
            QorRestoreStamp.Initialize(data?.restore);
            IsDeveloper = data?.isDeveloper ?? false;
        }
        else
        {
            Log.Error("PlayerLoggedIn failed during login: " + reply.Error!.DebugString());
            IsDeveloper = false;
        }

        // In the order the readers expect; the travel costs, the ad settings, the summoning, quest-gate, timed-event
        // and statistics records join here as their readers arrive.
        var titleData = login.Info?.TitleData ?? new Dictionary<string, string>();
        BalancingValues.Initialize(titleData);
        GeneralConfigs.Initialize(titleData);
        ChallengeRatingConfig.Initialize(titleData);
        GachaConfigAsset.Initialize(titleData);

        GetInventory().Forget("[PlayFabManager] Inventory fetch");
        QorFab.QorTreatmentVariants.Initialize(login.Treatment);
    }

    /// <summary>Registers the Android push token after login; false, with no call, for an empty token.</summary>
    public static Task<bool> RegisterForPushAndroid(string? deviceToken) =>
        string.IsNullOrWhiteSpace(deviceToken)
            ? Task.FromResult(false)
            : QorFab.RegisterForPushAndroid(new PushRegistrationRequest { DeviceToken = deviceToken, SendPushNotificationConfirmation = false });

    /// <summary>Registers the iOS push token after login; false, with no call, for an empty token.</summary>
    public static Task<bool> RegisterForPushIOS(string? deviceToken) =>
        string.IsNullOrWhiteSpace(deviceToken)
            ? Task.FromResult(false)
            : QorFab.RegisterForPushIOS(new PushRegistrationRequest { DeviceToken = deviceToken, SendPushNotificationConfirmation = false });
}
