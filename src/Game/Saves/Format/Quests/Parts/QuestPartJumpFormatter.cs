using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartJump"/> (union key 16).</summary>
public sealed class QuestPartJumpFormatter : QuestPartFormatter<QuestPartJump, QuestPartJump.Data>;
