using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchIsCharacter"/> (union key 11).</summary>
public sealed class QuestPartBranchIsCharacterFormatter : QuestPartFormatter<QuestPartBranchIsCharacter, QuestPartBranchIsCharacter.Data>;
