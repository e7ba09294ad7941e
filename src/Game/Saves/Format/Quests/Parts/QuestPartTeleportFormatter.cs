using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartTeleport"/> (union key 9).</summary>
public sealed class QuestPartTeleportFormatter : QuestPartFormatter<QuestPartTeleport, QuestPartTeleport.Data>;
