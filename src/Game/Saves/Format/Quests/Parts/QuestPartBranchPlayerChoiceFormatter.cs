using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchPlayerChoice"/> (union key 6).</summary>
public sealed class QuestPartBranchPlayerChoiceFormatter : QuestPartFormatter<QuestPartBranchPlayerChoice, QuestPartBranchPlayerChoice.Data>;
