using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Graph;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Stats.ChallengeRating;
using Questhold.World.Map;

namespace Questhold.Backend.Client;

public static partial class PlayFabManager
{
    /// <summary>
    /// The processing after a completed login: "PlayerLoggedIn" hands the cohorts, experiments and restore stamp to
    /// their holders (a failure is logged and the login goes on), the profile statistics are made sure of, the
    /// title-data records are read in their fixed order, then the login statistics, the inventory fetch, the
    /// treatments and the challenge ratings. A missing or unreadable required record throws, ending the login.
    /// </summary>
    public static async Task ProcessData(LoginResult login)
    {
        ArgumentNullException.ThrowIfNull(login);
        var titleData = login.Info?.TitleData ?? new Dictionary<string, string>();
        var readOnlyData = login.Info?.UserReadOnlyData ?? new Dictionary<string, UserDataRecord>();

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
        }

        await QorFab.InitPlayerProfileStatistics();

        InitializeTitleData(titleData);

        PlayerStatistics.Initialize(readOnlyData);
        GetInventory().Forget("[PlayFabManager] Inventory fetch");
        QorFab.QorTreatmentVariants.Initialize(login.Treatment);
        ChallengeRatingConfig.Initialize(titleData);
    }

    /// <summary>
    /// The title-data records in the order their readers depend on. The level gates' errors are logged and the login
    /// goes on; the timed events are read in the background; the others' errors end the login.
    /// </summary>
    internal static void InitializeTitleData(IReadOnlyDictionary<string, string> titleData)
    {
        BalancingValues.Initialize(titleData);
        TravelCostData.Initialize(titleData);
        GeneralConfigs.Initialize(titleData);
        QorFab.PlayFabAdSettings.Initialize(titleData);
        GachaConfigAsset.Initialize(titleData);
        try
        {
            QuestLevelGateTitleData.Initialize(titleData);
        }
        catch (Exception e)
        {
            Log.Exception(new QuestDataIntegrityException("Failed to parse QuestLevelGates title data: " + e.Message));
        }

        TimedEventData.Initialize(titleData);
        EventTierPrices.Initialize(titleData);
    }
}
