using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>One part (node) of a running quest.</summary>
public interface IQuestPart
{
    /// <summary>The part's id.</summary>
    QuestPartID Id { get; }

    /// <summary>A new battle round began; true when the quest's state changed. A part that does not care answers false.</summary>
    bool BattleRoundEnded(int roundNumber) => false;

    /// <summary>True for a conversation part, which shows its dialogue.</summary>
    bool IsChat => false;

    /// <summary>True when the part advances by itself.</summary>
    bool AutoAdvance => false;

    /// <summary>The parts that can follow this one; an empty entry stands for no part.</summary>
    IEnumerable<IQuestPart?> FollowUps => [];

    /// <summary>Runs <paramref name="action"/> on this part, then depth first on each follow-up part that is there.</summary>
    void ApplyRecursively(Action<IQuestPart> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action(this);
        foreach (var next in FollowUps)
            next?.ApplyRecursively(action);
    }
}
