using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestBranchCheckFlag"/> (union key 10).</summary>
public sealed class QuestBranchCheckFlagFormatter : QuestPartFormatter<QuestBranchCheckFlag, QuestBranchCheckFlag.Data>;
