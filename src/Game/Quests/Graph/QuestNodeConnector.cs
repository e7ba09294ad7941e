namespace Questhold.Quests.Graph;

/// <summary>The value type of an ordinary link between two quest nodes; ports carry no data.</summary>
public class QuestNodeConnector
{
    /// <summary>The connector type a stored type name stands for; null when no such type exists (any more).</summary>
    public static Type? Resolve(string? typeName) => typeName switch
    {
        null or "" or nameof(QuestNodeConnector) => typeof(QuestNodeConnector),
        nameof(JumpConnector) => typeof(JumpConnector),
        _ => null,
    };
}

/// <summary>The value type of a jump port: it names a target and is never followed as a followup.</summary>
public sealed class JumpConnector : QuestNodeConnector;
