using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchIsXpLevel"/> (union key 13).</summary>
public sealed class QuestPartBranchIsXpLevelFormatter : QuestPartFormatter<QuestPartBranchIsXpLevel, QuestPartBranchIsXpLevel.Data>;
