using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchInventory"/> (union key 18).</summary>
public sealed class QuestPartBranchInventoryFormatter : QuestPartFormatter<QuestPartBranchInventory, QuestPartBranchInventory.Data>;
