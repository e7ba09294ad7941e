using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Engine.Context;
using Questhold.Foundations.Text;

namespace Questhold.Shop.Summoning;

/// <summary>The per-quest level gates that title data overrides ("QuestLevelGates"), by quest id text compared exactly.</summary>
public static class QuestLevelGateTitleData
{
    public const string TitleDataKey = "QuestLevelGates";

    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 8, PropertyNameCaseInsensitive = true, TypeInfoResolver = SummoningJsonContext.Default };
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };
    private static readonly ContextSlot<Dictionary<string, QuestLevelGate>> overrides = new("QuestLevelGateTitleData.overrides", static () => []);

    /// <summary>
    /// Reads the overrides from <paramref name="titleData"/>: cleared first, then an array adds each entry and any other
    /// value is one entry; a later entry of one quest replaces an earlier. Without the key, or without title data, none.
    /// A value that is no JSON (or an entry of the wrong shape) throws, keeping what was added before it.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string>? titleData)
    {
        overrides.Value = [];
        if (titleData == null || !titleData.TryGetValue(TitleDataKey, out var text)) return;
        var node = JsonNode.Parse(text, documentOptions: DocumentOptions);
        if (node is JsonArray entries)
        {
            foreach (var entry in entries) Add(entry);
        }
        else
        {
            Add(node);
        }
    }

    /// <summary>The gate title data holds for <paramref name="questId"/>; false, with the empty gate, without one or without an id.</summary>
    public static bool TryGetOverride(string? questId, out QuestLevelGate gate)
    {
        if (!string.IsNullOrEmpty(questId) && overrides.Value.TryGetValue(questId, out gate)) return true;
        gate = default;
        return false;
    }

    private static void Add(JsonNode? entry)
    {
        if (entry?.Deserialize(Options.TypeInfo<QuestLevelGateOverride>()) is not { } read || string.IsNullOrEmpty(read.questId)) return;
        overrides.Value[read.questId] = new QuestLevelGate(read.minHeroCount, read.minHeroLevel);
    }

    internal static void ResetStaticState() => overrides.Value = [];
}
