using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartDreamworld"/> (union key 27).</summary>
public sealed class QuestPartDreamworldFormatter : QuestPartFormatter<QuestPartDreamworld, QuestPartDreamworld.Data>;
