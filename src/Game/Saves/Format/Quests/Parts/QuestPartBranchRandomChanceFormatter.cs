using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchRandomChance"/> (union key 15).</summary>
public sealed class QuestPartBranchRandomChanceFormatter : QuestPartFormatter<QuestPartBranchRandomChance, QuestPartBranchRandomChance.Data>;
