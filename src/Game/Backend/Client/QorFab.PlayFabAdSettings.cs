using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The ad settings record of title data ("AdSettings"); every member false, 0 or none unless authored.</summary>
    public sealed class PlayFabAdSettings
    {
        /// <summary>The title-data key of the record.</summary>
        public const string Key = "AdSettings";

        public bool AdsEnabled;
        public bool GoogleAdsEnabled;
        public bool BattleCreationAdsEnabled;
        public int DaysBeforeInterstitials;
        public bool DisableInterstitialsOnIap;
        public int InterstitialFrequencySeconds;
        public int RewardedInterstitialFrequencySeconds;
        public SerializedRewards? InterstitialLevelUpRewards;
        public string? RewardedCacheMode;
        public string? RewardedCacheModeLowMemory;
    }
}
