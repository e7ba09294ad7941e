using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartWaitForFlag"/> (union key 30).</summary>
public sealed class QuestPartWaitForFlagFormatter : QuestPartFormatter<QuestPartWaitForFlag, QuestPartWaitForFlag.Data>;
