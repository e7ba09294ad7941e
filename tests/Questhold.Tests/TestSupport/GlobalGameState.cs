using Questhold.Engine.Preferences;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Utilities;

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
        Questhold.Foundations.Replay.Random.recorder = null;
        GeneralConfigs.Instance = null;
        BalancingValues.Instance = null;
        Questhold.Data.ChallengeRating.ChallengeRatingConfig.Instance = null;
        Questhold.Data.ChallengeRating.ChallengeRatingHandler.PartyCrParameters = null;
        Questhold.Data.ChallengeRating.ChallengeRatingHandler.AmbushMonsterParameters = null;
        Questhold.Data.ChallengeRating.ChallengeRatingHandler.ExpeditionEventParameters = null;
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = false;
        Questhold.Managers.Analytics.DiagnosticProbes.ResetStaticState();
        PerformanceMonitor.ResetStaticState();
        LoadingPriority.ResetStaticState();
        Questhold.Quest.Quest.Active = null;
        Questhold.Core.Battle.CoreBattle.Instance = null;
        Questhold.Gacha.GachaConfigAsset.Instance = null;
        GameAssets.Catalog = null;
        PreferenceStore.ResetStaticState();
        var store = DevicePreferences.InMemory();
        PreferenceStore.Use(store);
        return store;
    }
}
