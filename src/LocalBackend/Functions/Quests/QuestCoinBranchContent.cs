using System.Text.Json.Nodes;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// The money branches of our quests as the backend reads them from the quest graphs (data/quests beside the title
/// data): per (quest, node), the coin amount, whether the branch only checks, and whether its quest is played once (a
/// main quest, by its start node's "questData"). A node is a money branch when its "type" is "QuestBranchMoneyNode",
/// with its "nodeId", "amount" and "checkOnly". Read once per content folder.
/// </summary>
internal sealed class QuestCoinBranchContent
{
    /// <summary>The kind name of a money branch node.</summary>
    public const string MoneyBranchKind = "QuestBranchMoneyNode";

    private static readonly Dictionary<string, QuestCoinBranchContent> ByFolder = [];
    private static readonly object Gate = new();

    private readonly Dictionary<(Guid Quest, Guid Part), Branch> _branches;

    private QuestCoinBranchContent(Dictionary<(Guid, Guid), Branch> branches) => _branches = branches;

    /// <summary>One money branch: its amount (a cost below 0, a gift above), whether it only checks, and whether its quest is played once.</summary>
    public sealed record Branch(int Amount, bool CheckOnly, bool OneTimeQuest);

    /// <summary>The money branch of the quest at that node; null when our content has none there.</summary>
    public Branch? Find(Guid questId, Guid partId) => _branches.GetValueOrDefault((questId, partId));

    public static QuestCoinBranchContent Of(LocalBackendOptions options)
    {
        var root = Path.GetFullPath(Path.Combine(options.TitleDataFolder, ".."));
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(root, out var content))
                ByFolder[root] = content = new QuestCoinBranchContent(Read(Path.Combine(root, "data", "quests")));
            return content;
        }
    }

    private static Dictionary<(Guid, Guid), Branch> Read(string folder)
    {
        var branches = new Dictionary<(Guid, Guid), Branch>();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"[LocalBackend] No quest graphs at {folder}; no money branch moves coins.");
            return branches;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var nodes = JsonNode.Parse(File.ReadAllText(file), documentOptions: BackendJson.DocumentOptions)?["nodes"] as JsonArray ?? [];
            var money = nodes.Where(static n => QuestRewardContent.Kind(n) == MoneyBranchKind).ToList();
            if (money.Count == 0) continue;
            var questData = nodes.FirstOrDefault(static n => QuestRewardContent.Kind(n) == "QuestStartNode")?["questData"];
            if (!Guid.TryParse(questData?["questId"]?.GetValue<string>(), out var questId))
                throw new InvalidDataException($"{file}: a graph with a money branch needs a start node with a quest id.");
            var oneTime = questData["mainQuest"] is JsonValue main && main.TryGetValue<bool>(out var isMain) && isMain;
            foreach (var node in money)
            {
                if (!Guid.TryParse(node!["nodeId"]?.GetValue<string>(), out var partId))
                    throw new InvalidDataException($"{file}: every money branch needs a node id.");
                var amount = node["amount"] is JsonValue a && a.TryGetValue<int>(out var value) ? value : 0;
                var checkOnly = node["checkOnly"] is JsonValue c && c.TryGetValue<bool>(out var only) && only;
                branches[(questId, partId)] = new Branch(amount, checkOnly, oneTime);
            }
        }

        return branches;
    }
}
