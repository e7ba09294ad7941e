using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Foundations.Assets;
using Questhold.World.Locations;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>
/// A quest as authored: an ordered list of nodes wired by their ports, one start node carrying the quest's settings.
/// The game never plays a graph; <see cref="ConstructQuest"/> turns it into a quest with its own part tree.
/// </summary>
public sealed partial class QuestGraph : IContentValidation, IJsonOnDeserialized
{
    /// <summary>The asset keys of the template graphs that generated side quests are built from.</summary>
    public static readonly string[] TemplateKeys = ["Procedural_Escort", "Procedural_Slay", "Procedural_Fetch"];

    private Dictionary<QuestPartID, QuestNodeBase>? _byId;

    /// <summary>A graph for code and tests.</summary>
    public QuestGraph(string name, IEnumerable<QuestNodeBase> nodes)
    {
        this.name = name;
        this.nodes = [.. nodes];
        OnDeserialized();
    }

    [JsonConstructor]
    internal QuestGraph()
    {
    }

    /// <summary>The graph's own name, used in messages.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name { get; internal set; } = "";

    /// <summary>The nodes in graph order; the order of the complete nodes orders the quest's rewards.</summary>
    [JsonInclude, JsonPropertyName("nodes")] public List<QuestNodeBase> nodes { get; internal set; } = [];

    /// <summary>The quest's id: the start node's; none without a start node.</summary>
    [JsonIgnore] public QuestID? Id => GetStartNode()?.questData.questId;

    /// <summary>The quest's id, as <see cref="Id"/>.</summary>
    [JsonIgnore] public QuestID? id => Id;

    public void OnDeserialized()
    {
        _byId = null;
        foreach (var node in nodes) node.Bind(this);
    }

    /// <summary>The first start node in the node list; none when the graph has none.</summary>
    public QuestStartNode? GetStartNode() => nodes.OfType<QuestStartNode>().FirstOrDefault();

    /// <summary>The graph's name, ": " and the start node's authored quest name.</summary>
    public string DebugName() => $"{name}: {GetStartNode()?.questData.name ?? ""}";

    /// <summary>The node with that id; none when the graph has none (the first of repeated ids).</summary>
    public QuestNodeBase? FindNode(QuestPartID id)
    {
        if (_byId == null)
        {
            var map = new Dictionary<QuestPartID, QuestNodeBase>();
            foreach (var node in nodes) map.TryAdd(node.nodeId, node);
            _byId = map;
        }

        return _byId.GetValueOrDefault(id);
    }

    /// <summary>
    /// Builds a quest with its own part tree. <paramref name="startingLocation"/> replaces the authored one when given;
    /// <paramref name="generatedDetails"/> makes a generated quest, whose rewards are computed from its level;
    /// <paramref name="extraRewards"/> join those. Faults with "Error constructing quest " and the debug name.
    /// </summary>
    public async Task<Quest> ConstructQuest(LocationID? startingLocation, Quest.GeneratedDetails? generatedDetails, Rewards? extraRewards)
    {
        try
        {
            return await Construct(startingLocation, generatedDetails, extraRewards);
        }
        catch (Exception e)
        {
            throw new QuestDataIntegrityException("Error constructing quest " + DebugName(), e);
        }
    }

    private async Task<Quest> Construct(LocationID? startingLocation, Quest.GeneratedDetails? generatedDetails, Rewards? extraRewards)
    {
        var start = GetStartNode() ?? throw new QuestDataIntegrityException("The graph has no start node");
        var next = start.GetOutputPort("next");
        if (next is not { IsConnected: true }) throw new QuestDataIntegrityException("Start node not connected");
        var data = await (start.questData ?? throw new QuestDataIntegrityException("The start node has no quest data")).ToQuestData(LoadContent);
        var quest = new Quest(data, generatedDetails);
        if (startingLocation != null) data.startingLocation = startingLocation;
        if (generatedDetails != null)
            data.questGiver = generatedDetails.npcId1 is { } npc && GameLibrary.Instance?.GetNpc(npc) is { } giver ? giver.npcType : Characters.Npcs.Npc.Undefined;

        var root = await ReadQuestPart(quest, next.FirstConnectedNode(), new Stack<QuestNodeBase>());
        quest.InitParts(root);
        data.allRewards = [];
        var n = 0;
        foreach (var complete in nodes.OfType<QuestCompleteNode>())
        {
            var rewards = generatedDetails != null
                ? ProceduralRewards(quest.GetLevel(), data.startingLocation, n, extraRewards)
                : complete.AuthoredRewards().Rewards;
            // Every part built from this node gets its own bundle, so no other quest of the graph shares it.
            root?.ApplyRecursively(part =>
            {
                if (part is QuestPartComplete { SpecificData: { } record } && complete.nodeId.Equals(part.Id)) record.Rewards = rewards?.GetCopy();
            });
            data.allRewards.Add(rewards);
            n++;
        }

        return quest;
    }

    // References of the start node are asset keys of our content; they load through the content registry's assets,
    // and in the registry's own load are the definitions it has just read.
    private static async Task<object?> LoadContent(AssetReference reference)
    {
        try
        {
            return reference switch
            {
                AssetReferenceLocation => await GameLibrary.LookAtAsset<LocationData>(reference.RuntimeKey),
                AssetReferenceQuestGraph => await GameLibrary.LookAtAsset<QuestGraph>(reference.RuntimeKey),
                _ => await reference.TryGetAsync<object>(),
            };
        }
        catch (Exception e)
        {
            Log.Warning($"[Quest] The reference \"{reference.RuntimeKey}\" does not load: {e.Message}");
            return null;
        }
    }

    /// <summary>The part for <paramref name="node"/> with its whole subtree; <paramref name="cycleDetect"/> holds the current path.</summary>
    public async Task<IQuestPart?> ReadQuestPart(Quest quest, QuestNodeBase? node, Stack<QuestNodeBase> cycleDetect)
    {
        if (node == null) throw new QuestDataIntegrityException("Node cannot be null");
        if (cycleDetect.Contains(node))
            throw new QuestDataIntegrityException($"Quest {quest.DebugName} has a looping/cyclic reference to node {node.Name} ({node.nodeId})");
        cycleDetect.Push(node);
        var followups = new List<IQuestPart?>();
        var fieldNames = new List<string>();
        foreach (var port in node.OutputPorts)
        {
            if (port.ValueType == null)
            {
                if (port.IsConnected)
                    Log.Exception(new QuestDataIntegrityException(
                        $"Quest {quest.DebugName}: node '{node.Name}' ({node.nodeId}) port '{port.FieldName}' has an unresolvable type but is connected; followup dropped."));
                continue;
            }

            if (typeof(JumpConnector).IsAssignableFrom(port.ValueType) || !port.IsConnected) continue;
            followups.Add(await ReadQuestPart(quest, port.FirstConnectedNode(), cycleDetect));
            fieldNames.Add(port.FieldName);
        }

        cycleDetect.Pop();
        return await node.GetAsQuestPart(quest, followups, fieldNames);
    }

    public override string ToString() => $"QuestGraph {name} ({Id})";
}
