using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestBranchIsCompleted"/> (union key 12).</summary>
public sealed class QuestBranchIsCompletedFormatter : QuestPartFormatter<QuestBranchIsCompleted, QuestBranchIsCompleted.Data>;
