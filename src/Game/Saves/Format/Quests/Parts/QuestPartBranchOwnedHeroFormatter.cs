using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartBranchOwnedHero"/> (union key 26).</summary>
public sealed class QuestPartBranchOwnedHeroFormatter : QuestPartFormatter<QuestPartBranchOwnedHero, QuestPartBranchOwnedHero.Data>;
