using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Graph;

/// <summary>
/// One output port of a quest node as stored in the graph: its value type by name and the nodes it connects to, by
/// their node ids. The owning node fills in the field name and the graph when the graph is read.
/// </summary>
public sealed class QuestNodePort
{
    /// <summary>A port for code and tests.</summary>
    public QuestNodePort(params QuestPartID[] to) => this.to = [.. to];

    [JsonConstructor]
    internal QuestNodePort()
    {
    }

    /// <summary>The stored value type's name; left out for the port's declared type.</summary>
    [JsonInclude, JsonPropertyName("type")] public string? type { get; set; }

    /// <summary>The nodes this port connects to, in connection order; only the first is followed.</summary>
    [JsonInclude, JsonPropertyName("to")] public List<QuestPartID> to { get; set; } = [];

    /// <summary>The name of the node field that declares the port.</summary>
    [JsonIgnore] public string FieldName { get; internal set; } = "";

    [JsonIgnore] internal QuestGraph? Graph { get; set; }

    [JsonIgnore] internal Type DeclaredType { get; set; } = typeof(QuestNodeConnector);

    /// <summary>The value type; null when the stored type can no longer be resolved.</summary>
    [JsonIgnore] public Type? ValueType => type == null ? DeclaredType : QuestNodeConnector.Resolve(type);

    /// <summary>True when the port has at least one connection.</summary>
    [JsonIgnore] public bool IsConnected => to.Count > 0;

    /// <summary>The node id of the first connection; none when unconnected.</summary>
    [JsonIgnore] public QuestPartID? FirstConnection => to.Count > 0 ? to[0] : null;

    /// <summary>The quest node at the other end of the first connection; none when there is none in the graph.</summary>
    public QuestNodeBase? FirstConnectedNode() => FirstConnection is { } id ? Graph?.FindNode(id) : null;
}
