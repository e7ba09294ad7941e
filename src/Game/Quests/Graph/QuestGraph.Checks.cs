using Questhold.Foundations.Ids;

namespace Questhold.Quests.Graph;

// What a graph must hold for every construction of it to succeed the same way.
public sealed partial class QuestGraph
{
    /// <summary>
    /// The graph's structural problems: not exactly one start node, an unconnected start, repeated node ids, a port
    /// the node's kind does not have, a link to a node the graph lacks, a jump without a target, a cycle of links.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        var starts = nodes.OfType<QuestStartNode>().ToList();
        if (starts.Count != 1) yield return $"a quest graph needs exactly one start node, not {starts.Count}";
        if (starts.Count > 0 && starts[0].questData.questId == null) yield return "the start node's \"questData\" needs a \"questId\"";
        if (starts.Count > 0 && starts[0].GetOutputPort("next") is not { IsConnected: true }) yield return "Start node not connected";
        var seen = new HashSet<QuestPartID>();
        foreach (var node in nodes)
        {
            if (!seen.Add(node.nodeId)) yield return $"the node id {node.nodeId} is used twice";
            foreach (var field in node.ports.Keys.Where(f => node.OutputFields.All(o => o.Field != f)))
                yield return $"node {node.Name} ({node.nodeId}) has no port \"{field}\"";
            foreach (var port in node.OutputPorts)
            {
                if (port.ValueType == null) yield return $"node {node.Name} ({node.nodeId}) port \"{port.FieldName}\" has the unknown type \"{port.type}\"";
                foreach (var target in port.to.Where(t => FindNode(t) == null))
                    yield return $"node {node.Name} ({node.nodeId}) port \"{port.FieldName}\" leads to {target}, which is not in the graph";
            }

            if (node is QuestJumpNode && node.GetOutputPort("jump") is not { IsConnected: true })
                yield return $"the jump node {node.Name} ({node.nodeId}) has no target";
            // Every seat takes its initiative from the list, so a short one starts the battle with a broken order.
            if (node is QuestCustomBattleNode custom && (custom.heroInitiatives?.Length ?? 0) < 5)
                yield return $"the custom battle {node.Name} ({node.nodeId}) needs \"heroInitiatives\" for the five seats, not {custom.heroInitiatives?.Length ?? 0}";
            if (node is QuestCustomBattleNode staged && staged.enemySlots.Any(e => e.health == 0))
                yield return $"the custom battle {node.Name} ({node.nodeId}) stages a foe with 0 health, which enters dead; leave \"health\" out for full health";
        }

        if (FindCycle() is { } looped) yield return $"the links loop back to node {looped.Name} ({looped.nodeId}); go back with a jump node";
        foreach (var jump in nodes.OfType<QuestJumpNode>().Where(JumpsIntoInstantLoop))
            yield return $"the jump node {jump.Name} ({jump.nodeId}) goes back over parts that all move on by themselves; the quest would never stop";

        // The quest is built along the ordinary links only, so a part that only jumps lead to is not in it.
        var built = starts.Count == 1 ? ReachedByLinks(starts[0]) : null;
        foreach (var jump in nodes.OfType<QuestJumpNode>())
        {
            if (built != null && built.Contains(jump) && jump.GetOutputPort("jump")?.FirstConnectedNode() is { } target && !built.Contains(target))
                yield return $"the jump node {jump.Name} ({jump.nodeId}) leads to {target.Name} ({target.nodeId}), which no ordinary link reaches; link one branch to it";
        }
    }

    /// <summary>
    /// What the graph allows but its author may not mean: a node that ordinary links reach along two or more paths,
    /// whose whole subtree every path builds a copy of.
    /// </summary>
    public IEnumerable<string> Warnings()
    {
        if (nodes.OfType<QuestStartNode>().FirstOrDefault() is not { } start) yield break;
        var reached = ReachedByLinks(start);
        var incoming = new Dictionary<QuestNodeBase, int>(ReferenceEqualityComparer.Instance);
        foreach (var node in reached)
        {
            foreach (var port in node.OutputPorts)
            {
                if (port.ValueType == null || typeof(JumpConnector).IsAssignableFrom(port.ValueType)) continue;
                if (port.FirstConnectedNode() is { } next) incoming[next] = incoming.GetValueOrDefault(next) + 1;
            }
        }

        foreach (var node in nodes.Where(n => incoming.GetValueOrDefault(n) >= 2))
            yield return $"node {node.Name} ({node.nodeId}) is reached along {incoming[node]} paths; each path builds its own copy of everything after it (a jump node shares it)";
    }

    private HashSet<QuestNodeBase> ReachedByLinks(QuestNodeBase start)
    {
        var seen = new HashSet<QuestNodeBase>(ReferenceEqualityComparer.Instance);
        var open = new Stack<QuestNodeBase>([start]);
        while (open.TryPop(out var node))
        {
            if (!seen.Add(node)) continue;
            foreach (var port in node.OutputPorts)
            {
                if (port.ValueType == null || typeof(JumpConnector).IsAssignableFrom(port.ValueType)) continue;
                if (port.FirstConnectedNode() is { } next) open.Push(next);
            }
        }

        return seen;
    }

    // Kinds whose part moves the quest on as soon as it is entered, without the player or the world.
    private static bool MovesOnAtEntry(QuestNodeBase node) => node is QuestSetFlagNode or QuestClearFlagNode or QuestSetLocationNode
        or QuestSetDreamworldNode or QuestJumpNode or QuestBranchCheckFlagNode or QuestBranchCohortNode or QuestBranchIsCompletedNode
        or QuestBranchIsXpLevelNode or QuestBranchIsCharacterNode or QuestBranchRandomChanceNode;

    // True when some way from the jump's target back to the jump passes only parts that move on at entry.
    private bool JumpsIntoInstantLoop(QuestJumpNode jump)
    {
        var seen = new HashSet<QuestNodeBase>(ReferenceEqualityComparer.Instance);
        var open = new Stack<QuestNodeBase>();
        if (jump.GetOutputPort("jump")?.FirstConnectedNode() is { } target) open.Push(target);
        while (open.TryPop(out var node))
        {
            if (ReferenceEquals(node, jump)) return true;
            if (!MovesOnAtEntry(node) || !seen.Add(node)) continue;
            foreach (var port in node.OutputPorts)
            {
                if (port.ValueType == null || typeof(JumpConnector).IsAssignableFrom(port.ValueType)) continue;
                if (port.FirstConnectedNode() is { } next) open.Push(next);
            }
        }

        return false;
    }

    // The first node found on a loop of ordinary links, by a depth-first walk from every node.
    private QuestNodeBase? FindCycle()
    {
        var state = new Dictionary<QuestNodeBase, bool>(ReferenceEqualityComparer.Instance);
        foreach (var node in nodes)
        {
            if (Visit(node) is { } found) return found;
        }

        return null;

        QuestNodeBase? Visit(QuestNodeBase node)
        {
            if (state.TryGetValue(node, out var done)) return done ? null : node;
            state[node] = false;
            foreach (var port in node.OutputPorts)
            {
                if (port.ValueType == null || typeof(JumpConnector).IsAssignableFrom(port.ValueType)) continue;
                if (port.FirstConnectedNode() is { } next && Visit(next) is { } found) return found;
            }

            state[node] = true;
            return null;
        }
    }
}
