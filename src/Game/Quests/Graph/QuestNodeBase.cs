using System.Text.Json.Serialization;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Graph;

/// <summary>
/// A node of a quest graph: one step of the quest, named in its file by its kind in "type". Its output ports are
/// declared by the kind's base, in a fixed order; the graph file stores each port's connections under its field name.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(QuestStartNode), nameof(QuestStartNode))]
[JsonDerivedType(typeof(QuestBattleNode), nameof(QuestBattleNode))]
[JsonDerivedType(typeof(QuestCustomBattleNode), nameof(QuestCustomBattleNode))]
[JsonDerivedType(typeof(QuestRaidBattleNode), nameof(QuestRaidBattleNode))]
[JsonDerivedType(typeof(QuestBranchBuyNode), nameof(QuestBranchBuyNode))]
[JsonDerivedType(typeof(QuestBranchCheckFlagNode), nameof(QuestBranchCheckFlagNode))]
[JsonDerivedType(typeof(QuestBranchCohortNode), nameof(QuestBranchCohortNode))]
[JsonDerivedType(typeof(QuestBranchInventoryNode), nameof(QuestBranchInventoryNode))]
[JsonDerivedType(typeof(QuestBranchIsCharacterNode), nameof(QuestBranchIsCharacterNode))]
[JsonDerivedType(typeof(QuestBranchIsCompletedNode), nameof(QuestBranchIsCompletedNode))]
[JsonDerivedType(typeof(QuestBranchIsXpLevelNode), nameof(QuestBranchIsXpLevelNode))]
[JsonDerivedType(typeof(QuestBranchMoneyNode), nameof(QuestBranchMoneyNode))]
[JsonDerivedType(typeof(QuestBranchOwnedHeroNode), nameof(QuestBranchOwnedHeroNode))]
[JsonDerivedType(typeof(QuestBranchPlayerChoiceNode), nameof(QuestBranchPlayerChoiceNode))]
[JsonDerivedType(typeof(QuestBranchRandomChanceNode), nameof(QuestBranchRandomChanceNode))]
[JsonDerivedType(typeof(QuestChatNode), nameof(QuestChatNode))]
[JsonDerivedType(typeof(QuestRandomChatNode), nameof(QuestRandomChatNode))]
[JsonDerivedType(typeof(QuestCinematicChatNode), nameof(QuestCinematicChatNode))]
[JsonDerivedType(typeof(QuestSetFlagNode), nameof(QuestSetFlagNode))]
[JsonDerivedType(typeof(QuestClearFlagNode), nameof(QuestClearFlagNode))]
[JsonDerivedType(typeof(QuestWaitForFlagNode), nameof(QuestWaitForFlagNode))]
[JsonDerivedType(typeof(QuestTravelNode), nameof(QuestTravelNode))]
[JsonDerivedType(typeof(QuestTeleportNode), nameof(QuestTeleportNode))]
[JsonDerivedType(typeof(QuestSetLocationNode), nameof(QuestSetLocationNode))]
[JsonDerivedType(typeof(QuestSlayEnemiesNode), nameof(QuestSlayEnemiesNode))]
[JsonDerivedType(typeof(QuestCollectItemsNode), nameof(QuestCollectItemsNode))]
[JsonDerivedType(typeof(QuestDungeonNode), nameof(QuestDungeonNode))]
[JsonDerivedType(typeof(QuestSubworldNode), nameof(QuestSubworldNode))]
[JsonDerivedType(typeof(QuestSetDreamworldNode), nameof(QuestSetDreamworldNode))]
[JsonDerivedType(typeof(QuestTutorialOpenTownViewNode), nameof(QuestTutorialOpenTownViewNode))]
[JsonDerivedType(typeof(QuestTutorialOpenClassQuestViewNode), nameof(QuestTutorialOpenClassQuestViewNode))]
[JsonDerivedType(typeof(QuestEscapeNode), nameof(QuestEscapeNode))]
[JsonDerivedType(typeof(QuestCompleteNode), nameof(QuestCompleteNode))]
[JsonDerivedType(typeof(QuestFailedNode), nameof(QuestFailedNode))]
[JsonDerivedType(typeof(QuestJumpNode), nameof(QuestJumpNode))]
public abstract class QuestNodeBase
{
    private List<QuestNodePort>? _outputs;

    /// <summary>The id of the part built from the node; unique within the graph, and the target a jump names.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("nodeId")] public QuestPartID nodeId { get; set; } = null!;

    /// <summary>The node's name, shown only in messages; the kind's default name when left out.</summary>
    [JsonInclude, JsonPropertyName("name")] public string? name { get; set; }

    /// <summary>The output ports' connections by the port's field name; a port left out is unconnected.</summary>
    [JsonInclude, JsonPropertyName("ports")] public Dictionary<string, QuestNodePort> ports { get; set; } = [];

    /// <summary>The quest manager may advance the part without a player action.</summary>
    [JsonInclude, JsonPropertyName("autoAdvance")] public bool autoAdvance { get; set; } = true;

    /// <summary>Cohorts that see the part; None means every cohort.</summary>
    [JsonInclude, JsonPropertyName("cohortShowTo")] public CohortMask cohortShowTo { get; set; }

    /// <summary>Cohorts from which the part is hidden.</summary>
    [JsonInclude, JsonPropertyName("cohortHideFrom")] public CohortMask cohortHideFrom { get; set; }

    /// <summary>The part's id.</summary>
    [JsonIgnore] public QuestPartID Id => nodeId;

    /// <summary>The node's name, or the kind's default name.</summary>
    [JsonIgnore] public string Name => string.IsNullOrEmpty(name) ? DefaultName : name;

    /// <summary>The name an authoring tool gives a new node of the kind.</summary>
    [JsonIgnore] public abstract string DefaultName { get; }

    /// <summary>The output port fields the kind declares, in field order, with their value types.</summary>
    protected internal abstract IReadOnlyList<(string Field, Type ValueType)> OutputFields { get; }

    [JsonIgnore] internal QuestGraph? Graph { get; private set; }

    /// <summary>The output ports in the order of their fields; an unconnected port is listed too.</summary>
    [JsonIgnore] public IReadOnlyList<QuestNodePort> OutputPorts => _outputs ??= BuildOutputs();

    /// <summary>The output port declared by <paramref name="fieldName"/>; none when the kind has no such port.</summary>
    public QuestNodePort? GetOutputPort(string fieldName) => OutputPorts.FirstOrDefault(p => p.FieldName == fieldName);

    /// <summary>Connects <paramref name="fieldName"/> to <paramref name="target"/>, for code and tests.</summary>
    public QuestNodeBase Connect(string fieldName, QuestNodeBase target)
    {
        if (!ports.TryGetValue(fieldName, out var port)) ports[fieldName] = port = new QuestNodePort();
        port.to.Add(target.nodeId);
        _outputs = null;
        return this;
    }

    /// <summary>Quest ports carry no value.</summary>
    public object? GetValue(QuestNodePort port) => null;

    /// <summary>
    /// The part built from the node, over the followups read from its connected ports (<paramref name="fieldNames"/>
    /// names each one's port); none for a node that builds no part.
    /// </summary>
    public virtual Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) => Task.FromResult<IQuestPart?>(null);

    internal void Bind(QuestGraph graph)
    {
        Graph = graph;
        _outputs = null;
    }

    /// <summary>The authored base settings copied into a new part record.</summary>
    protected T CopyBase<T>(T data) where T : QuestPartData
    {
        data.autoAdvance = autoAdvance;
        data.cohortShowTo = cohortShowTo;
        data.cohortHideFrom = cohortHideFrom;
        return data;
    }

    /// <summary>The position of <paramref name="field"/> among the followed ports, or <paramref name="absent"/>.</summary>
    protected static int IndexOf(List<string> fieldNames, string field, int absent)
    {
        var index = fieldNames.IndexOf(field);
        return index < 0 ? absent : index;
    }

    private List<QuestNodePort> BuildOutputs()
    {
        var list = new List<QuestNodePort>();
        foreach (var (field, valueType) in OutputFields)
        {
            var port = ports.GetValueOrDefault(field) ?? new QuestNodePort();
            port.FieldName = field;
            port.DeclaredType = valueType;
            port.Graph = Graph;
            list.Add(port);
        }

        return list;
    }

    public override string ToString() => $"{Name} ({nodeId})";
}
