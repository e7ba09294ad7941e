using Questhold.Backend.TitleData;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.World.Locations;

namespace Questhold.World.Map;

// The price of one leg, from the travel price rows of title data.
public static partial class MapPathing
{
    /// <summary>The leg's price in coins after the balancing multiplier; see <see cref="TravelPathPrices.GetLocationTravelPrice"/>.</summary>
    public static int GetLocationTravelPrice(LocationData? from, LocationData? to) => TravelPathPrices.GetLocationTravelPrice(from, to);

    /// <summary>
    /// The leg's ambush chance in percent after the balancing multiplier (truncated): the game configuration's first
    /// row naming the two places in either order; 0 without one.
    /// </summary>
    public static int GetTravelAmbushChance(LocationData? from, LocationData? to)
    {
        var chance = Content.GameLibrary.Instance?.GameConfig?.TravelAmbushData?.GetAmbushChance(from, to) ?? 0;
        return BalancingValues.Instance?.TravelAmbushChance(chance) ?? chance;
    }

    /// <summary>
    /// The price rows by place, built from the title data at the first price asked for and kept for the rest of the
    /// game's run, so a later login's prices take effect at the next start.
    /// </summary>
    public static class TravelPathPrices
    {
        private sealed class Table
        {
            public readonly List<(int Source, int Destination, int Price)> values = [];
            public bool isPricesSet;
        }

        private static readonly ContextSlot<Table?> s_table = new("MapPathing.TravelPathPrices");

        /// <summary>The rows as (source place, destination place, base price), in row order; empty before they are built.</summary>
        public static IReadOnlyList<(int Source, int Destination, int Price)> values => TableHere.values;

        /// <summary>True once the rows are built.</summary>
        public static bool isPricesSet => TableHere.isPricesSet;

        private static Table TableHere => s_table.Value ??= new Table();

        /// <summary>
        /// The leg's price in coins after the balancing multiplier (truncated): the first row naming the two places in
        /// either order; 0 without a row, before the first login, or for a location outside the tables.
        /// </summary>
        public static int GetLocationTravelPrice(LocationData? from, LocationData? to)
        {
            if (from == null || to == null || from.locationIndex < 0 || to.locationIndex < 0) return 0;
            var table = TableHere;
            if (!table.isPricesSet && TravelCostData.Instance is { } data) Build(table, data);
            var (a, b) = (from.locationIndex, to.locationIndex);
            foreach (var (source, destination, price) in table.values)
            {
                if ((source == a && destination == b) || (source == b && destination == a))
                    return BalancingValues.Instance?.TravelCost(price) ?? price;
            }

            return 0;
        }

        private static void Build(Table table, SerializedTravelCostData data)
        {
            foreach (var row in data.PathCosts)
            {
                if (row == null) continue;
                // A misspelt place would otherwise price some other leg; a negative price is no coin price and would
                // break the cheapest-route search.
                if (!TryParse(row.Source, out var source) || !TryParse(row.Destination, out var destination))
                {
                    Log.Error($"TravelCostData row {row.Source}-{row.Destination} names no place; skipped");
                    continue;
                }

                if (row.Price < 0)
                {
                    Log.Error($"TravelCostData row {row.Source}-{row.Destination} has the negative price {row.Price}; skipped");
                    continue;
                }

                table.values.Add(((int)source, (int)destination, row.Price));
            }

            table.isPricesSet = true;
        }

        // Exact names as the enumeration spells them, or a whole number that is one of its values; nothing else (no
        // padding, no comma-joined names).
        private static bool TryParse(string? text, out Location place)
        {
            place = default;
            if (text == null) return false;
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number))
            {
                place = (Location)number;
                return Enum.IsDefined(place);
            }

            return Enum.GetNames<Location>().Contains(text, StringComparer.Ordinal) && Enum.TryParse(text, out place);
        }
    }
}
