using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartEscape"/> (union key 32).</summary>
public sealed class QuestPartEscapeFormatter : QuestPartFormatter<QuestPartEscape, QuestPartEscape.Data>;
