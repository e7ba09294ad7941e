using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartLocation"/> (union key 31).</summary>
public sealed class QuestPartLocationFormatter : QuestPartFormatter<QuestPartLocation, QuestPartLocation.Data>;
