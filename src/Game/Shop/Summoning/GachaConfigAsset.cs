using System.Text.Json;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Engine.Context;

namespace Questhold.Shop.Summoning;

/// <summary>
/// Holds the summoning configuration read from title data at every login. The slot is replaced whole by each read,
/// never changed in place, so a reader that took the instance keeps a consistent configuration.
/// </summary>
public static class GachaConfigAsset
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "GachaConfig";

    /// <summary>The longest record text read; title data is the backend's, so it is read with limits.</summary>
    public const int MaxTextLength = 1 << 20;

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = 32,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = SummoningJsonContext.Default,
    };
    private static readonly ContextSlot<GachaConfig?> s_instance = new("GachaConfigAsset.Instance");

    /// <summary>The configuration in force; null before the first read and after a read of a JSON null.</summary>
    public static GachaConfig? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>
    /// Reads the record under <see cref="Key"/> into <see cref="Instance"/>. Throws when the key is missing, the text
    /// is too long or does not fit the record; <see cref="Instance"/> then keeps its previous value.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!titleData.TryGetValue(Key, out var text))
            throw new KeyNotFoundException("Title data does not contain: " + Key);
        Instance = Parse(text);
    }

    /// <summary>The configuration of a record text; null for a JSON null. Throws for text that is no configuration.</summary>
    public static GachaConfig? Parse(string? text)
    {
        if (text == null) throw new InvalidDataException($"Title data {Key} holds no text.");
        if (text.Length > MaxTextLength) throw new InvalidDataException($"Title data {Key} is longer than {MaxTextLength} characters.");
        try
        {
            return JsonSerializer.Deserialize(text, Options.TypeInfo<GachaConfig>());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Title data {Key} is not a valid record: {e.Message}", e);
        }
    }

    /// <summary>The pool entry of the class; null for a null or empty id.</summary>
    public static GachaClassPoolEntry? FindPoolEntry(HeroClassID? classId) =>
        classId == null || classId.guid == Guid.Empty ? null : FindPoolEntry(classId.guid);

    /// <summary>The pool entry of the class named by its GUID text; null when the text is no GUID.</summary>
    public static GachaClassPoolEntry? FindPoolEntry(string? classId) =>
        Guid.TryParse(classId, out var guid) ? FindPoolEntry(guid) : null;

    /// <summary>The first pool entry whose class id is that GUID, whatever the letter case or format of its text; null when none.</summary>
    public static GachaClassPoolEntry? FindPoolEntry(Guid classId)
    {
        if (Instance?.ClassPool is not { } pool) return null;
        foreach (var entry in pool)
        {
            if (entry == null || !Guid.TryParse(entry.ClassId, out var guid)) continue;
            if (guid == classId) return entry;
        }

        return null;
    }

    /// <summary>The rarity of the class's pool entry; null when the class is not in the pool.</summary>
    public static GachaRarity? RarityForClass(string? classId) => FindPoolEntry(classId)?.Rarity;

    /// <summary>The progression of each configured rarity: a later entry of a rarity replaces an earlier one, entries with no stars are left out.</summary>
    public static Dictionary<GachaRarity, GachaRarityProgression> BuildProgressionByRarity(GachaConfig? config)
    {
        var map = new Dictionary<GachaRarity, GachaRarityProgression>();
        if (config?.Progression?.ByRarity is not { } entries) return map;
        foreach (var entry in entries)
        {
            if (entry is { MaxStar: > 0 }) map[entry.Rarity] = entry;
        }

        return map;
    }
}
