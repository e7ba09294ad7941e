using Questhold.Backend.TitleData;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;

namespace Questhold.World.Map;

/// <summary>Holds the travel prices of the map's legs, read from title data at login.</summary>
public static class TravelCostData
{
    /// <summary>The title-data key of the prices.</summary>
    public const string Key = SerializedTravelCostData.Key;

    private static readonly ContextSlot<SerializedTravelCostData?> s_instance = new("TravelCostData.Instance");
    /// <summary>The prices of the latest login; null before the first.</summary>
    public static SerializedTravelCostData? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>
    /// Reads and installs the record, reporting each row from a place to itself (the row stays); throws when the key
    /// is missing or the text is no record. The price table already built is kept until the game restarts.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        Instance = TitleDataRecord.Read<SerializedTravelCostData>(titleData, Key);
        foreach (var row in Instance.PathCosts)
        {
            if (row != null && row.Source == row.Destination)
                Log.Error("Found duplicate path in TravelCostData: " + row.Source + "-" + row.Destination);
        }
    }
}
