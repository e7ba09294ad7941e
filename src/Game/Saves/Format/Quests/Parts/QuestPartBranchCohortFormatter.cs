using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchCohort"/> (union key 29).</summary>
public sealed class QuestPartBranchCohortFormatter : QuestPartFormatter<QuestPartBranchCohort, QuestPartBranchCohort.Data>;
