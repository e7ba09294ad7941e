using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartSlayEnemies"/> (union key 8).</summary>
public sealed class QuestPartSlayEnemiesFormatter : QuestPartFormatter<QuestPartSlayEnemies, QuestPartSlayEnemies.Data>;
