using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchBuy"/> (union key 33).</summary>
public sealed class QuestPartBranchBuyFormatter : QuestPartFormatter<QuestPartBranchBuy, QuestPartBranchBuy.Data>;
