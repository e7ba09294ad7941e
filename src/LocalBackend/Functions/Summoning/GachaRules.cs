using System.Text.Json.Nodes;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>The summoning configuration as the summoning functions read it: banners, the pool, rarities and progression.</summary>
internal sealed class GachaRules
{
    private GachaRules(GachaConfig config)
    {
        Config = config;
        foreach (var entry in config.ClassPool ?? [])
        {
            if (entry == null || !Guid.TryParse(entry.ClassId, out var id) || _entries.ContainsKey(id)) continue;
            _entries[id] = entry;
            RarityByClass[entry.ClassId!] = entry.Rarity;
        }

        Progression = GachaConfigAsset.BuildProgressionByRarity(config);
    }

    /// <summary>The one banner of a configuration that names none.</summary>
    public const string StandardBanner = "standard";

    private readonly Dictionary<Guid, GachaClassPoolEntry> _entries = [];

    public GachaConfig Config { get; }

    /// <summary>Each pool class's rarity, by the pool's own id text.</summary>
    public Dictionary<string, GachaRarity> RarityByClass { get; } = new(StringComparer.Ordinal);

    public Dictionary<GachaRarity, GachaRarityProgression> Progression { get; }

    public GachaPityResolver.PityRules Pity => GachaPityResolver.PityRules.From(Config.Pity);

    /// <summary>The rules of the backend's title data.</summary>
    public static GachaRules Of(BackendServices services) => new(GachaTitleData.Config(services));

    /// <summary>Refuses a banner the configuration does not name (only "standard" when it names none).</summary>
    public string RequireBanner(string? bannerId)
    {
        var known = Config.Banners is { Count: > 0 } banners
            ? banners.Any(b => b != null && string.Equals(b.Id, bannerId, StringComparison.Ordinal))
            : bannerId == StandardBanner;
        if (string.IsNullOrEmpty(bannerId) || !known)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"There is no summoning banner '{bannerId}'.");
        return bannerId;
    }

    /// <summary>The pool entry of a class id in any GUID spelling; null for an id the pool does not hold.</summary>
    public GachaClassPoolEntry? Find(string? classId) =>
        Guid.TryParse(classId, out var id) && _entries.TryGetValue(id, out var entry) ? entry : null;

    /// <summary>The pool entry of a class a request names; refuses an id the pool does not hold.</summary>
    public GachaClassPoolEntry RequireClass(string? classId) =>
        Find(classId) ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{classId}' is no summonable hero class.");

    /// <summary>The classes a pull can give the account now, by its total login days.</summary>
    public List<GachaDropResolver.ClassEntry> ActivePool(StorageTransaction tx, string accountId) =>
        GachaPoolFilter.Filter(Config, LoginDays(tx, accountId));

    /// <summary>The surplus-shard conversion of each configured rarity.</summary>
    public Dictionary<GachaRarity, GachaMaxShardConverter.RarityConversion> Conversions() =>
        Progression.ToDictionary(p => p.Key, p => GachaMaxShardConverter.RarityConversion.From(p.Value));

    /// <summary>The account's total login days: "uniqueDaysLoggedIn" of its "PlayerStatistics", 0 when unreadable.</summary>
    public static int LoginDays(StorageTransaction tx, string accountId)
    {
        var stored = ReadOnlyDataStore.Get(tx, accountId, ["PlayerStatistics"]).GetValueOrDefault("PlayerStatistics")?.Value;
        if (string.IsNullOrEmpty(stored)) return 0;
        try
        {
            return JsonNode.Parse(stored, documentOptions: Json.BackendJson.DocumentOptions) is JsonObject record
                   && record["uniqueDaysLoggedIn"] is JsonValue days && days.TryGetValue<int>(out var n) ? Math.Max(0, n) : 0;
        }
        catch (System.Text.Json.JsonException)
        {
            return 0;
        }
    }
}
