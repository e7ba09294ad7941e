namespace Questhold.Quests.Graph;

/// <summary>Broken quest data: a graph that cannot be built into a running quest, or a part tree that does not hold together.</summary>
public sealed class QuestDataIntegrityException : Exception
{
    public QuestDataIntegrityException(string message)
        : base(message)
    {
    }

    public QuestDataIntegrityException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
