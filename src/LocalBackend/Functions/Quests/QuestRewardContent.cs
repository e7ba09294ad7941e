using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// The rewards of our quests as the backend reads them from content (the complete nodes of the quest graphs under
/// data/quests beside the title data, each with its conditional reward), and the largest quest-gold bonus a party of five can
/// have (five times the largest "extraGoldFromQuests" of data/heroes/professions). Read once per content folder.
/// </summary>
internal sealed class QuestRewardContent
{
    /// <summary>Heroes in a full party.</summary>
    public const int PartySize = 5;

    private static readonly Dictionary<string, QuestRewardContent> ByFolder = [];
    private static readonly object Gate = new();

    private readonly Dictionary<(Guid Quest, Guid Part), RewardedPart> _rewards;

    private QuestRewardContent(Dictionary<(Guid, Guid), RewardedPart> rewards, float maxExtraGold)
    {
        _rewards = rewards;
        MaxExtraGoldMultiplier = maxExtraGold;
    }

    /// <summary>The largest extra quest gold, as a fraction, that a party of our content can have.</summary>
    public float MaxExtraGoldMultiplier { get; }

    /// <summary>The reward of the quest's part and whether the quest repeats; null when our content does not reward it.</summary>
    public RewardedPart? Find(Guid questId, Guid partId) => _rewards.GetValueOrDefault((questId, partId));

    /// <summary>
    /// A rewarded completion part: its reward, whether its quest pays at every completion, whether it is a generated
    /// quests' template, and whether its quest belongs to a live event (which earns no live-event bonus).
    /// </summary>
    internal sealed record RewardedPart(ConditionalReward Reward, bool Repeatable, bool Procedural, bool Event = false);

    public static QuestRewardContent Of(LocalBackendOptions options)
    {
        var root = Path.GetFullPath(Path.Combine(options.TitleDataFolder, ".."));
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(root, out var content))
                ByFolder[root] = content = new QuestRewardContent(ReadRewards(Path.Combine(root, "data", "quests")),
                    PartySize * MaxQuestGold(Path.Combine(root, "data", "heroes", "professions")) / 100f);
            return content;
        }
    }

    private static Dictionary<(Guid, Guid), RewardedPart> ReadRewards(string folder)
    {
        var rewards = new Dictionary<(Guid, Guid), RewardedPart>();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"[LocalBackend] No quest graphs at {folder}; no quest part is rewarded.");
            return rewards;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var graph = JsonNode.Parse(File.ReadAllText(file), documentOptions: BackendJson.DocumentOptions);
            var nodes = graph?["nodes"] as JsonArray ?? [];
            var start = nodes.FirstOrDefault(n => Kind(n) == "QuestStartNode");
            // A generated quests' template rewards every completion: the coins come from the quest's level, not the node.
            var procedural = Flag(start, "isProcedural");
            var completes = nodes.Where(n => Kind(n) == "QuestCompleteNode" && (procedural || n?["reward"] is JsonObject)).ToList();
            if (completes.Count == 0) continue;
            if (!Guid.TryParse(start?["questData"]?["questId"]?.GetValue<string>(), out var questId))
                throw new InvalidDataException($"{file}: a graph with rewards needs a start node with a quest id.");
            var repeatable = Flag(start, "repeatable");
            var eventQuest = Flag(start, "eventQuest");
            foreach (var node in completes)
            {
                if (!Guid.TryParse(node!["nodeId"]?.GetValue<string>(), out var partId))
                    throw new InvalidDataException($"{file}: every complete node needs a node id.");
                var reward = node["reward"] is JsonObject authored
                    ? authored.Deserialize(BackendJson.ReadContract<ConditionalReward>()) ?? throw new InvalidDataException($"{file}: the complete node {partId} has no reward.")
                    : new ConditionalReward();
                if (!rewards.TryAdd((questId, partId), new RewardedPart(reward, repeatable, procedural, eventQuest)))
                    throw new InvalidDataException($"{file}: quest {questId} part {partId} is rewarded twice.");
            }
        }

        return rewards;
    }

    private static bool Flag(JsonNode? start, string name) => start?["questData"]?[name] is JsonValue flag && flag.TryGetValue<bool>(out var set) && set;

    /// <summary>The node kind of a graph node, its "type".</summary>
    internal static string? Kind(JsonNode? node) => node?["type"] is JsonValue v && v.TryGetValue<string>(out var kind) ? kind : null;

    private static float MaxQuestGold(string folder)
    {
        var best = 0f;
        if (!Directory.Exists(folder)) return best;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            try
            {
                best = Math.Max(best, Largest(JsonNode.Parse(File.ReadAllText(file), documentOptions: BackendJson.DocumentOptions)));
            }
            catch (JsonException e)
            {
                Log.Error($"[LocalBackend] {file} does not read: {e.Message}");
            }
        }

        return best;
    }

    private static float Largest(JsonNode? node) => node switch
    {
        JsonObject o => o.Select(p => p.Key == "extraGoldFromQuests" && p.Value is JsonValue v && v.TryGetValue<float>(out var f) ? f : Largest(p.Value))
            .DefaultIfEmpty(0).Max(),
        JsonArray a => a.Select(Largest).DefaultIfEmpty(0).Max(),
        _ => 0,
    };
}
