using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The ad settings record of title data ("AdSettings"); every member false, 0 or none unless authored.</summary>
    public sealed class PlayFabAdSettings
    {
        /// <summary>The title-data key of the record.</summary>
        public const string Key = "AdSettings";
        private static readonly ContextSlot<PlayFabAdSettings?> s_current = new("PlayFabAdSettings.Current");

        /// <summary>The ad settings in force; null until title data held a record.</summary>
        public static PlayFabAdSettings? Current { get => s_current.Value; set => s_current.Value = value; }

        /// <summary>Installs the record of "AdSettings"; a missing key, or text that reads as no record, leaves the settings as they were.</summary>
        public static void Initialize(IReadOnlyDictionary<string, string> titleData)
        {
            ArgumentNullException.ThrowIfNull(titleData);
            if (!titleData.ContainsKey(Key)) return;
            try
            {
                Current = TitleData.TitleDataRecord.Read<PlayFabAdSettings>(titleData, Key);
            }
            catch (InvalidDataException e)
            {
                Engine.Logging.Log.Warning("[PlayFabAdSettings] " + e.Message + "; the ad settings stay as they were.");
            }
        }

        public bool AdsEnabled;
        public bool GoogleAdsEnabled;
        public bool BattleCreationAdsEnabled;
        public int DaysBeforeInterstitials;
        public bool DisableInterstitialsOnIap;
        public int InterstitialFrequencySeconds;
        public int RewardedInterstitialFrequencySeconds;
        public SerializedRewards? InterstitialLevelUpRewards;

        /// <summary>The rewards shown with the level-up window's advertisement offer.</summary>
        public SerializedRewards? InterstitialLevelUpWorkaroundRewards;
        public string? RewardedCacheMode;
        public string? RewardedCacheModeLowMemory;

        /// <summary>What a watched rewarded advertisement grants, by unit name; the backend grants it, a unit without an entry is refused.</summary>
        public Dictionary<string, SerializedRewards>? RewardedAdRewards;
    }
}
