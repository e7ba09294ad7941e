using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchMoney"/> (union key 34).</summary>
public sealed class QuestPartBranchMoneyFormatter : QuestPartFormatter<QuestPartBranchMoney, QuestPartBranchMoney.Data>;
