using System.Text.Json.Nodes;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// The money branches of our quests as the backend reads them from the quest graphs (data/quests beside the title
/// data): per (quest, node), the coin amount, whether the branch only checks, and whether its quest is played once (a
/// main quest). A node is a money branch when its "kind" is "QuestPartBranchMoney"; its "amount" and "checkOnly" are
/// read from its "data" object. Read once per content folder.
/// </summary>
internal sealed class QuestCoinBranchContent
{
    /// <summary>The kind name of a money branch node.</summary>
    public const string MoneyBranchKind = "QuestPartBranchMoney";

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

        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject graph) continue;
            if (!Guid.TryParse(graph["id"]?.GetValue<string>(), out var questId)) continue;
            var oneTime = graph["mainQuest"] is JsonValue main && main.TryGetValue<bool>(out var isMain) && isMain;
            foreach (var node in graph["nodes"] as JsonArray ?? [])
            {
                if (node is not JsonObject n || n["kind"] is not JsonValue kind || !kind.TryGetValue<string>(out var kindName) ||
                    kindName != MoneyBranchKind) continue;
                if (!Guid.TryParse(n["id"]?.GetValue<string>(), out var partId))
                    throw new InvalidDataException($"{file}: a money branch needs its node id.");
                var data = n["data"] as JsonObject;
                var amount = data?["amount"] is JsonValue a && a.TryGetValue<int>(out var value) ? value : 0;
                var checkOnly = data?["checkOnly"] is JsonValue c && c.TryGetValue<bool>(out var only) && only;
                branches[(questId, partId)] = new Branch(amount, checkOnly, oneTime);
            }
        }

        return branches;
    }
}
