using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Quests.Graph;

/// <summary>The authored node graph of a quest, from which a running quest is built.</summary>
public sealed class QuestGraph : IContentValidation
{
    /// <summary>A graph for code and tests.</summary>
    public QuestGraph(QuestID id, bool mainQuest, QuestPartID startNode, IEnumerable<QuestGraphNode> nodes, LocalizedString? name = null)
    {
        this.id = id;
        this.mainQuest = mainQuest;
        this.startNode = startNode;
        this.nodes = [.. nodes];
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal QuestGraph()
    {
    }

    /// <summary>The quest's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public QuestID id { get; internal set; } = null!;

    /// <summary>The quest's title shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>Set for quests of the main story.</summary>
    [JsonInclude, JsonPropertyName("mainQuest")] public bool mainQuest { get; internal set; }

    /// <summary>The node the quest starts at.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("startNode")] public QuestPartID startNode { get; internal set; } = null!;

    /// <summary>The graph's nodes.</summary>
    [JsonInclude, JsonPropertyName("nodes")] public List<QuestGraphNode> nodes { get; internal set; } = [];

    /// <summary>The quest's id.</summary>
    public QuestID Id => id;

    /// <summary>
    /// Builds the running quest; fails with <see cref="QuestDataIntegrityException"/> when the graph has no start node
    /// among its nodes or two nodes share an id.
    /// </summary>
    public Task<Quest> ConstructQuest(LocationID? startingLocation, object? generatedDetails, object? extraRewards)
    {
        var problem = Validate().FirstOrDefault();
        if (problem != null) return Task.FromException<Quest>(new QuestDataIntegrityException($"Quest {id}: {problem}"));

        var quest = new Quest { QuestId = id, DebugName = name.key ?? id.ToString() };
        quest.data.mainQuest = mainQuest;
        return Task.FromResult(quest);
    }

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
        if (nodes.All(n => n.id != startNode)) yield return $"the start node {startNode} is not among the nodes";
        var seen = new HashSet<QuestPartID>();
        foreach (var node in nodes)
        {
            if (!seen.Add(node.id)) yield return $"the node id {node.id} is used twice";
        }
    }

    public override string ToString() => $"QuestGraph {id}";
}
