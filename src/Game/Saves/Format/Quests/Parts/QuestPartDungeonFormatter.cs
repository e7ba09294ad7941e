using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartDungeon"/> (union key 21).</summary>
public sealed class QuestPartDungeonFormatter : QuestPartFormatter<QuestPartDungeon, QuestPartDungeon.Data>;
