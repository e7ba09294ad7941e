using Questhold.Backend.TitleData;
using Questhold.World.Locations;

namespace Questhold.World.Map;

// The price of one leg, from the travel price rows of title data.
public static partial class MapPathing
{
    /// <summary>
    /// The leg's price in coins after the balancing multiplier: the first row naming the pair in either direction, by
    /// the locations' index; 0 without a row, without title data, or for a location without an index.
    /// </summary>
    public static int GetLocationTravelPrice(LocationData? from, LocationData? to)
    {
        if (from == null || to == null || from.locationIndex < 0 || to.locationIndex < 0) return 0;
        if (TravelCostData.Instance?.PathCosts is not { } rows) return 0;
        var fromKey = from.locationIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var toKey = to.locationIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var row in rows)
        {
            if ((row.Source == fromKey && row.Destination == toKey) || (row.Source == toKey && row.Destination == fromKey))
                return BalancingValues.Instance?.TravelCost(row.Price) ?? row.Price;
        }

        return 0;
    }
}
