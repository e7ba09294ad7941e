namespace Questhold.Backend.TitleData;

/// <summary>The general configuration from title data: the live switch and assorted switches and costs.</summary>
public sealed class PlayFabGeneralConfigs
{
    /// <summary>False stops the login: the game is not open to players.</summary>
    public bool GameIsLive;

    /// <summary>How many daily quests the day's selection holds.</summary>
    public int DailyQuestCount;

    /// <summary>Price of the first extra party chair.</summary>
    public int FirstChairCost = 2000;

    /// <summary>Price of the second extra party chair.</summary>
    public int SecondChairCost = 20000;

    /// <summary>Base price of a level-up reroll.</summary>
    public float LevelUpReroll_BaseCost = 1000;

    /// <summary>Growth factor of the reroll price.</summary>
    public float LevelUpReroll_Multiplier = 2;

    /// <summary>Read by nothing in the game.</summary>
    public List<string>? AvailableGuildLocations;

    /// <summary>The zones of the world map, or null.</summary>
    public PlayFabMapZones? MapZoneDatas;

    /// <summary>Seconds between cloud saves, as authored; see <see cref="CloudSaveInterval"/>.</summary>
    public float CloudSaveIntervalSeconds = 10;

    /// <summary>The time between cloud saves: <see cref="CloudSaveIntervalSeconds"/>, or 10 s when that is 0 or less.</summary>
    public TimeSpan CloudSaveInterval => TimeSpan.FromSeconds(CloudSaveIntervalSeconds > 0 ? CloudSaveIntervalSeconds : 10);

    /// <summary>Whether the message of the day shows.</summary>
    public bool MotdEnabled = true;

    /// <summary>Whether cross-promotion is allowed.</summary>
    public bool EnableCrossPromo;

    /// <summary>Whether loading a save cleans up duplicate characters.</summary>
    public bool EnableCharacterDupeCleanup;

    /// <summary>Whether telemetry events also go to the backend.</summary>
    public bool EnablePlayFabTelemetry;

    /// <summary>The blurred-snapshot effect's workaround switch.</summary>
    public bool UseCameraCommandBufferFix = true;

    /// <summary>A heavy memory clean-up every this many scene switches; -1 for never.</summary>
    public int HeavyMemCleanupEveryNSwitches = -1;

    /// <summary>Read by nothing in the game logic.</summary>
    public List<string> AnniversaryTrackVersions = ["v1"];

    /// <summary>Devices with at most this many megabytes count as low-memory; below 1 turns the test off.</summary>
    public int LowMemoryDeviceThresholdMb;
}
