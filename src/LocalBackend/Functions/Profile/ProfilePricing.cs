using Questhold.Content;
using CurrencyType = Questhold.Economy.CurrencyType;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>
/// What a name change costs, by the game's own profile configuration, so the price the game shows and the price the
/// backend charges are one rule: free below the free changes, then the base price times the changes made.
/// </summary>
internal static class ProfilePricing
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, PlayerProfileConfigs> byFolder = [];

    /// <summary>The configuration in force: the options' own, else the content's beside the title data (defaults when it is missing).</summary>
    public static PlayerProfileConfigs Configs(LocalBackendOptions options)
    {
        if (options.ProfileConfigs != null) return options.ProfileConfigs;
        lock (gate)
        {
            if (byFolder.TryGetValue(options.TitleDataFolder, out var known)) return known;
            var path = Path.GetFullPath(Path.Combine(options.TitleDataFolder, "..", "data", "config", "PlayerProfileConfigs.json"));
            var read = File.Exists(path) ? ContentJson.Deserialize<PlayerProfileConfigs>(File.ReadAllText(path)) : new PlayerProfileConfigs();
            byFolder[options.TitleDataFolder] = read;
            return read;
        }
    }

    /// <summary>The charge of the change after <paramref name="renameCount"/> earlier ones.</summary>
    public static Price PriceOf(PlayerProfileConfigs configs, int renameCount)
    {
        if (renameCount < configs.FreeChanges) return new Price(0, 0, 0);
        var cost = configs.GetNameChangeCost(renameCount);
        return cost.CurrencyType switch
        {
            CurrencyType.Coin => Price.Of(cost.amount, 0, 0),
            CurrencyType.Gem => Price.Of(0, cost.amount, 0),
            CurrencyType.EndlessDungeonKey => Price.Of(0, 0, cost.amount),
            _ => new Price(0, 0, 0),
        };
    }
}
