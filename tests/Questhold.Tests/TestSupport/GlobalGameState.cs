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
using Questhold.Saves.Files;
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

    /// <summary>How long <see cref="Reset"/> waits for the save writes still queued.</summary>
    public static readonly TimeSpan SaveWriteDrain = TimeSpan.FromSeconds(30);

    /// <summary>Puts every piece of process-wide state back as a fresh start of the game has it; preferences in memory.</summary>
    public static DevicePreferences Reset()
    {
        // First the save writes the last test queued: they land before anything is reset, so none of them reaches the
        // next test's folder, files or log capture. One still running after the wait is a hang, not a slow disk.
        if (!LocalSaveFiles.WaitForWrites(SaveWriteDrain))
            throw new InvalidOperationException("A save write queued by an earlier test did not end within " + SaveWriteDrain.TotalSeconds + " s.");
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
        Questhold.Backend.CloudSave.UploadDiskDataToPlayFab.ResetStaticState();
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
#if DEVELOPMENT
        Questhold.UI.CheatCanvas.Enabled = false;
#endif
        Questhold.UI.Widgets.Visuals.CaptureTools.ResetStaticState();
        PreferenceStore.ResetStaticState();
        var store = DevicePreferences.InMemory();
        PreferenceStore.Use(store);
        return store;
    }
}
