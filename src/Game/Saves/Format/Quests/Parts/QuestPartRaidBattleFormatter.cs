using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartRaidBattle"/> (union key 7); it keeps the battle's settings record.</summary>
public sealed class QuestPartRaidBattleFormatter : QuestPartFormatter<QuestPartRaidBattle, QuestPartBattle.Data>;
