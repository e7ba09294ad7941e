using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Items.Consumables;
using CurrencyType = Questhold.Economy.CurrencyType;

namespace Questhold.LocalBackend.Functions.Inventory;

/// <summary>
/// The prices of the consumables sold inside a battle, by the game's own on-demand list: the backend holds the price,
/// so a purchase offering less than the list asks is refused.
/// </summary>
internal static class OnDemandPricing
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, IReadOnlyDictionary<string, LocalBackend.Economy.Price>> byFolder = [];

    /// <summary>The unit price of each on-demand item type: the options' own list, else the content's beside the title data (none when missing).</summary>
    public static IReadOnlyDictionary<string, LocalBackend.Economy.Price> Prices(LocalBackendOptions options)
    {
        if (options.OnDemandConsumables is { } own) return Read(own);
        lock (gate)
        {
            if (byFolder.TryGetValue(options.TitleDataFolder, out var known)) return known;
            var path = Path.GetFullPath(Path.Combine(options.TitleDataFolder, "..", "data", "items", "OnDemandConsumables.json"));
            var read = File.Exists(path) ? Read(ContentJson.Deserialize<OnDemandConsumableList>(File.ReadAllText(path))) : new Dictionary<string, LocalBackend.Economy.Price>();
            byFolder[options.TitleDataFolder] = read;
            return read;
        }
    }

    /// <summary>
    /// Refuses a priced request whose price falls short of the list's price of the on-demand items it adds. A request
    /// without any price is a grant (a reward), which the list does not govern.
    /// </summary>
    public static void Check(LocalBackendOptions options, LocalBackend.Economy.Price offered, IReadOnlyList<InventoryItemToAdd> entries)
    {
        if (offered.IsFree) return;
        var prices = Prices(options);
        long coins = 0, gems = 0, keys = 0;
        foreach (var entry in entries)
        {
            if (entry.ItemTypeId == null || !prices.TryGetValue(entry.ItemTypeId, out var unit) || entry.Count <= 0) continue;
            coins += (long)unit.Coins * entry.Count;
            gems += (long)unit.Gems * entry.Count;
            keys += (long)unit.Keys * entry.Count;
        }

        if (offered.Coins < coins || offered.Gems < gems || offered.Keys < keys)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"The price offered ({offered.Coins} coins, {offered.Gems} gems, {offered.Keys} keys) is below the list price ({coins} coins, {gems} gems, {keys} keys).");
    }

    private static Dictionary<string, LocalBackend.Economy.Price> Read(OnDemandConsumableList? list)
    {
        var prices = new Dictionary<string, LocalBackend.Economy.Price>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in list?.onDemandConsumableList ?? [])
        {
            if (entry.asset is not { } asset) continue;
            var amount = Math.Max(0, entry.cost.amount);
            prices[asset.ToString()] = entry.cost.CurrencyType switch
            {
                CurrencyType.Coin => new LocalBackend.Economy.Price(amount, 0, 0),
                CurrencyType.Gem => new LocalBackend.Economy.Price(0, amount, 0),
                CurrencyType.EndlessDungeonKey => new LocalBackend.Economy.Price(0, 0, amount),
                _ => new LocalBackend.Economy.Price(0, 0, 0),
            };
        }

        return prices;
    }
}
