using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartCollectItems"/> (union key 17).</summary>
public sealed class QuestPartCollectItemsFormatter : QuestPartFormatter<QuestPartCollectItems, QuestPartCollectItems.Data>;
