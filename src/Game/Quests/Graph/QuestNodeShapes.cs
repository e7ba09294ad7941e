namespace Questhold.Quests.Graph;

// The bases that fix a node's ports; a kind derives from the one whose exits it has.

/// <summary>A node that begins a graph; its <c>next</c> port starts the part tree.</summary>
public abstract class StartNode : QuestNodeBase
{
    private static readonly (string, Type)[] Fields = [("next", typeof(QuestNodeConnector))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;
}

/// <summary>A node that ends a path: no output ports.</summary>
public abstract class EndNode : QuestNodeBase
{
    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => [];
}

/// <summary>A step with one way on, <c>next</c>.</summary>
public abstract class InBetweenNode : QuestNodeBase
{
    private static readonly (string, Type)[] Fields = [("next", typeof(QuestNodeConnector))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;
}

/// <summary>A two-way branch with the ports <c>true</c> and <c>false</c>.</summary>
public abstract class InBetweenTwoOutNode : QuestNodeBase
{
    private static readonly (string, Type)[] Fields = [("true", typeof(QuestNodeConnector)), ("false", typeof(QuestNodeConnector))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;

    /// <summary>The position of "true" among the followed ports; 0 when it is not connected.</summary>
    public static int GetTrueFieldIndex(List<string> fieldNames) => IndexOf(fieldNames, "true", 0);

    /// <summary>The position of "false" among the followed ports; 0 when it is not connected.</summary>
    public static int GetFalseFieldIndex(List<string> fieldNames) => IndexOf(fieldNames, "false", 0);
}

/// <summary>A branch of up to eight ways, the ports <c>_1</c> to <c>_8</c>.</summary>
public abstract class InBetweenMultipleOutNode : QuestNodeBase
{
    private static readonly (string, Type)[] Fields = [.. Enumerable.Range(1, 8).Select(i => ($"_{i}", typeof(QuestNodeConnector)))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;

    /// <summary>For "_1" to "_8" in turn, the position of that port among the followed ones, -1 when not connected.</summary>
    public static List<int> MapFollowups(List<string> fieldNames) => [.. Enumerable.Range(1, 8).Select(i => IndexOf(fieldNames, $"_{i}", -1))];
}

/// <summary>A battle's exits, <c>won</c>, <c>lost</c> and <c>escaped</c>.</summary>
public abstract class BattleExitsNode : QuestNodeBase
{
    private static readonly (string, Type)[] Fields =
        [("won", typeof(QuestNodeConnector)), ("lost", typeof(QuestNodeConnector)), ("escaped", typeof(QuestNodeConnector))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;

    /// <summary>The won, lost and escaped positions among the followed ports (won 0, the others -1 when absent).</summary>
    protected static (int Won, int Lost, int Escaped) ExitIndexes(List<string> fieldNames) =>
        (IndexOf(fieldNames, "won", 0), IndexOf(fieldNames, "lost", -1), IndexOf(fieldNames, "escaped", -1));
}
