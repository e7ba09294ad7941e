using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartSubworld"/> (union key 23).</summary>
public sealed class QuestPartSubworldFormatter : QuestPartFormatter<QuestPartSubworld, QuestPartSubworld.Data>;
