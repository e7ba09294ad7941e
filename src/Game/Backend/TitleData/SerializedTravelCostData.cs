namespace Questhold.Backend.TitleData;

/// <summary>The travel prices of title data ("TravelCostData"): one row per map leg.</summary>
public sealed class SerializedTravelCostData
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "TravelCostData";

    public List<SerializedPathCost> PathCosts = [];
}
