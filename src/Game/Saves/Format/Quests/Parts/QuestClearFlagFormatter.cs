using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestClearFlag"/> (union key 22).</summary>
public sealed class QuestClearFlagFormatter : QuestPartFormatter<QuestClearFlag, QuestClearFlag.Data>;
