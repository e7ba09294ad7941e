using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestSetFlag"/> (union key 14).</summary>
public sealed class QuestSetFlagFormatter : QuestPartFormatter<QuestSetFlag, QuestSetFlag.Data>;
