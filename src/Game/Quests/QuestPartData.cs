using Questhold.Backend.Session;

namespace Questhold.Quests;

/// <summary>The settings every quest part kind's data record shares: whether it advances by itself, and who sees it.</summary>
public class QuestPartData
{
    /// <summary>The quest manager may advance the part without a player action.</summary>
    public bool autoAdvance = true;

    /// <summary>Cohorts that see the part; None means every cohort.</summary>
    public CohortMask cohortShowTo;

    /// <summary>Cohorts from which the part is hidden.</summary>
    public CohortMask cohortHideFrom;

    /// <summary>Copies the three shared settings into <paramref name="target"/> and returns it.</summary>
    public TData CopyBaseTo<TData>(TData target) where TData : QuestPartData
    {
        ArgumentNullException.ThrowIfNull(target);
        target.autoAdvance = autoAdvance;
        target.cohortShowTo = cohortShowTo;
        target.cohortHideFrom = cohortHideFrom;
        return target;
    }
}
