using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBattle"/> (union key 1).</summary>
public sealed class QuestPartBattleFormatter : QuestPartFormatter<QuestPartBattle, QuestPartBattle.Data>;
