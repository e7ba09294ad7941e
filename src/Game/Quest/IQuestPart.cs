using Questhold.Foundations.Misc;

namespace Questhold.Quest;

/// <summary>One part (node) of a running quest.</summary>
public interface IQuestPart
{
    /// <summary>The part's id.</summary>
    QuestPartID Id { get; }
}
