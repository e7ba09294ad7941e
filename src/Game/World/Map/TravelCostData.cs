using Questhold.Backend.TitleData;
using Questhold.Engine.Context;

namespace Questhold.World.Map;

/// <summary>Holds the travel prices of the map's legs, read from title data at login.</summary>
public static class TravelCostData
{
    private static readonly ContextSlot<SerializedTravelCostData?> s_instance = new("TravelCostData.Instance");
    /// <summary>The prices in force; null before the first login.</summary>
    public static SerializedTravelCostData? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Reads and installs the record; throws when the key is missing or the text is no record.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData) =>
        Instance = TitleDataRecord.Read<SerializedTravelCostData>(titleData, SerializedTravelCostData.Key);
}
