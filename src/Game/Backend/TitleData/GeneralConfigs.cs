using Questhold.Backend.Session;
using Questhold.Engine.Context;

namespace Questhold.Backend.TitleData;

/// <summary>Holds the general configuration read from title data at login.</summary>
public static class GeneralConfigs
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "GeneralConfigs";
    private static readonly ContextSlot<PlayFabGeneralConfigs?> s_instance = new("GeneralConfigs.Instance");

    /// <summary>The current general configuration, or null before the first login.</summary>
    public static PlayFabGeneralConfigs? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>
    /// Reads and installs the record. Throws when the key is missing or the text is no record, and throws
    /// <see cref="GameIsNotLiveException"/> (with the record installed) when the game is not live.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        Instance = TitleDataRecord.Read<PlayFabGeneralConfigs>(titleData, Key);
        if (!Instance.GameIsLive)
            throw new GameIsNotLiveException();
    }
}
