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
        private static readonly ContextSlot<PlayFabAdSettings?> s_instance = new("PlayFabAdSettings.Instance");

        /// <summary>The ad settings in force; null until title data held a record (readers take that as ads switched off).</summary>
        public static PlayFabAdSettings? Instance { get => s_instance.Value; set => s_instance.Value = value; }

        /// <summary>
        /// Installs the record of "AdSettings"; a missing key, the JSON null, or text that is no record (logged) leaves
        /// the settings as they were. Title data is untrusted: nothing is thrown across the login.
        /// </summary>
        public static void Initialize(IReadOnlyDictionary<string, string> titleData)
        {
            ArgumentNullException.ThrowIfNull(titleData);
            if (!titleData.ContainsKey(Key)) return;
            try
            {
                if (titleData[Key].Trim() == "null") return;
                var read = TitleData.TitleDataRecord.Read<PlayFabAdSettings>(titleData, Key);
                read.InterstitialLevelUpWorkaroundRewards = read.InterstitialLevelUpRewards;
                Instance = read;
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

        /// <summary>The rewards the level-up window's advertisement offer shows: the record's <see cref="InterstitialLevelUpRewards"/>.</summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public SerializedRewards? InterstitialLevelUpWorkaroundRewards;
        public string? RewardedCacheMode;
        public string? RewardedCacheModeLowMemory;

        /// <summary>What a watched rewarded advertisement grants, by unit name; the backend grants it, a unit without an entry is refused.</summary>
        public Dictionary<string, SerializedRewards>? RewardedAdRewards;
    }
}
