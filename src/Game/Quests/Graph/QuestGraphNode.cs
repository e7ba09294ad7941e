using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Graph;

/// <summary>One node of a quest graph and the nodes it leads to.</summary>
public sealed class QuestGraphNode
{
    /// <summary>A node for code and tests.</summary>
    public QuestGraphNode(QuestPartID id, params QuestPartID[] next)
    {
        this.id = id;
        this.next = [.. next];
    }

    [JsonConstructor]
    internal QuestGraphNode()
    {
    }

    /// <summary>The node's id, which the running quest's part keeps.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public QuestPartID id { get; internal set; } = null!;

    /// <summary>The nodes this one leads to.</summary>
    [JsonInclude, JsonPropertyName("next")] public List<QuestPartID> next { get; internal set; } = [];
}
