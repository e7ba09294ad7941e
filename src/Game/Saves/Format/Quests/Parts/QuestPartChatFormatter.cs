using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartChat"/> (union key 2).</summary>
public sealed class QuestPartChatFormatter : QuestPartFormatter<QuestPartChat, QuestPartChat.Data>;
