using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartCustomBattle"/> (union key 24).</summary>
public sealed class QuestPartCustomBattleFormatter : QuestPartFormatter<QuestPartCustomBattle, QuestPartCustomBattle.Data>;
