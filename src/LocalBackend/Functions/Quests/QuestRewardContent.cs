using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// The rewards of our quests as the backend reads them from content (rewards/quests.json beside the title data:
/// per quest, its rewarding parts with their conditional rewards), and the largest quest-gold bonus a party of five can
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

    /// <summary>A rewarded completion part: its reward, and whether its quest pays at every completion.</summary>
    internal sealed record RewardedPart(ConditionalReward Reward, bool Repeatable);

    public static QuestRewardContent Of(LocalBackendOptions options)
    {
        var root = Path.GetFullPath(Path.Combine(options.TitleDataFolder, ".."));
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(root, out var content))
                ByFolder[root] = content = new QuestRewardContent(ReadRewards(Path.Combine(root, "rewards", "quests.json")),
                    PartySize * MaxQuestGold(Path.Combine(root, "data", "heroes", "professions")) / 100f);
            return content;
        }
    }

    internal sealed record QuestEntry(string? QuestId, List<PartEntry>? Parts, bool Repeatable = false);

    internal sealed record PartEntry(string? QuestPartId, ConditionalReward? Reward);

    private static Dictionary<(Guid, Guid), RewardedPart> ReadRewards(string path)
    {
        var rewards = new Dictionary<(Guid, Guid), RewardedPart>();
        if (!File.Exists(path))
        {
            Log.Warning($"[LocalBackend] No quest rewards at {path}; no quest part is rewarded.");
            return rewards;
        }

        var entries = JsonSerializer.Deserialize(File.ReadAllText(path), BackendJson.ReadContract<List<QuestEntry>>()) ?? [];
        foreach (var quest in entries)
        {
            foreach (var part in quest?.Parts ?? [])
            {
                if (!Guid.TryParse(quest!.QuestId, out var questId) || !Guid.TryParse(part?.QuestPartId, out var partId) || part!.Reward == null)
                    throw new InvalidDataException($"{path}: every rewarded part needs a quest id, a part id and a reward.");
                if (!rewards.TryAdd((questId, partId), new RewardedPart(part.Reward, quest.Repeatable)))
                    throw new InvalidDataException($"{path}: quest {questId} part {partId} is rewarded twice.");
            }
        }

        return rewards;
    }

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
