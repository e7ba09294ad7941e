using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartComplete"/> (union key 3).</summary>
public sealed class QuestPartCompleteFormatter : QuestPartFormatter<QuestPartComplete, QuestPartComplete.Data>;
