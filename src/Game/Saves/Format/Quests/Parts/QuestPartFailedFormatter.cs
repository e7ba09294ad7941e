using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartFailed"/> (union key 5).</summary>
public sealed class QuestPartFailedFormatter : QuestPartFormatter<QuestPartFailed, QuestPartFailed.Data>;
