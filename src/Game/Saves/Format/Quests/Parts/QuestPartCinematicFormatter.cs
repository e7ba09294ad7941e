using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartCinematic"/> (union key 20).</summary>
public sealed class QuestPartCinematicFormatter : QuestPartFormatter<QuestPartCinematic, QuestPartCinematic.Data>;
