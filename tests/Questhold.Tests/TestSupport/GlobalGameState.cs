using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Stats.ChallengeRating;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The game's process-wide state (the service registry, the random source's recorder, the title-data records, the
/// preference store, the start-up monitor, the active quest). Test classes that touch any of it join the
/// <see cref="Name"/> collection, so they never run side by side, and call <see cref="Reset"/> before each test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GlobalGameState
{
    public const string Name = "Global game state";

    /// <summary>Puts every piece of process-wide state back as a fresh start of the game has it; preferences in memory.</summary>
    public static DevicePreferences Reset()
    {
        ServiceLocator.ResetStaticState();
        AsyncSceneInitialization.ResetStaticState();
        InternetAvailabilityManager.ResetStaticState();
        SaveDataManager.ResetStaticState();
        PersistentManagers.ResetStaticState();
        Questhold.UI.Popups.PopupBase.Keys = null;
        Questhold.UI.Input.InputManager.DefaultDevices = null;
        Questhold.UI.Camera.CameraControls.ResetStaticState();
        Questhold.UI.Camera.CameraShake.ResetStaticState();
        Questhold.UI.Tooltips.TooltipCanvas.DefaultRenderer = null;
        Questhold.Saves.SaveData.ResetStaticState();
        PlayFabManager.ResetStaticState();
        Questhold.Engine.Platform.SocialPlatform.Activate(null);
        Questhold.Backend.Client.QorFab.ResetStaticState();
        Questhold.Backend.Environments.BackendEnvironment.ResetStaticState();
        Questhold.Foundations.Randomness.Random.recorder = null;
        GeneralConfigs.Instance = null;
        BalancingValues.Instance = null;
        ChallengeRatingConfig.Instance = null;
        ChallengeRatingHandler.PartyCrParameters = null;
        ChallengeRatingHandler.AmbushMonsterParameters = null;
        ChallengeRatingHandler.ExpeditionEventParameters = null;
        QorCohortFlags.ResetStaticState();
        QorExperiments.ResetStaticState();
        QorRestoreStamp.Clear();
        Questhold.Backend.Client.QorFab.QorTreatmentVariants.ResetStaticState();
        DiagnosticProbes.ResetForTesting();
        Questhold.Services.Crashes.CrashlyticsManager.ResetStaticState();
        AnalyticsManager.ResetStaticState();
        PlayerStatisticsManager.ResetStaticState();
        AnalyticsManager.Service = null;
        Questhold.Shop.Ads.TcfConsent.ConsentRequired = false;
        PerformanceMonitor.ResetStaticState();
        LoadingPriority.ResetStaticState();
        LoadingCoordinator.ResetStaticState();
        Questhold.Backend.Platform.PlatformManager.Instance.Reset();
        AnalyticsDependencyCheck.ResetStaticState();
        Quest.Active = null;
        CoreBattle.Instance = null;
        GachaConfigAsset.Instance = null;
        GameAssets.Catalog = null;
        Questhold.Boot.Assets.RichTextMaterialRegistry.Registry = Questhold.Engine.UI.Text.TextMaterials.Shared;
        Questhold.Progression.TimedEvents.EventDefinition.ResetStaticState();
        Questhold.Screens.Settings.RebindActionUI.ResetStaticState();
        Questhold.UI.CheatCanvas.Enabled = false;
        Questhold.UI.Widgets.Visuals.CaptureTools.ResetStaticState();
        PreferenceStore.ResetStaticState();
        var store = DevicePreferences.InMemory();
        PreferenceStore.Use(store);
        return store;
    }
}
