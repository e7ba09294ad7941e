using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests.Graph;

namespace Questhold.Content.AssetReferences;

/// <summary>A reference to a set-flag node of any quest graph, by the node's id; it loads as that node.</summary>
public sealed class AssetReferenceQuestSetFlagNode(QuestPartID? nodeId)
{
    /// <summary>The node's id; none for an empty reference.</summary>
    public QuestPartID? NodeId { get; } = nodeId;

    /// <summary>True when the reference names a node.</summary>
    public bool RuntimeKeyIsValid() => NodeId != null;

    /// <summary>The set-flag node among the graphs labelled "Quest" and the raid quest; none when none has the id or the graphs do not load.</summary>
    public async Task<QuestSetFlagNode?> TryGetAsync()
    {
        if (NodeId == null) return null;
        try
        {
            var graphs = await GameLibrary.LoadAllWithLabel<QuestGraph>("Quest");
            return graphs.SelectMany(g => g.nodes).OfType<QuestSetFlagNode>().FirstOrDefault(n => n.nodeId.Equals(NodeId));
        }
        catch (Exception e)
        {
            Log.Warning($"[Quest] The set-flag node {NodeId} could not be looked up: {e.Message}");
            return null;
        }
    }
}
