using Questhold.Quests.Tutorial;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestTutorialOpenClassQuestView"/> (union key 25).</summary>
public sealed class QuestTutorialOpenClassQuestViewFormatter : QuestPartFormatter<QuestTutorialOpenClassQuestView, QuestTutorialOpenClassQuestView.Data>;
