using Questhold.Quests.Tutorial;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestTutorialOpenTownView"/> (union key 19).</summary>
public sealed class QuestTutorialOpenTownViewFormatter : QuestPartFormatter<QuestTutorialOpenTownView, QuestTutorialOpenTownView.Data>;
