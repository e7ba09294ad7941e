namespace Questhold.Quests.Graph;

/// <summary>A quest graph that cannot be built into a running quest.</summary>
public sealed class QuestDataIntegrityException(string message) : Exception(message);
