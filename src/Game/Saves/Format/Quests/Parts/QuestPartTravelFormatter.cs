using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The saved part record of <see cref="QuestPartTravel"/> (union key 0).</summary>
public sealed class QuestPartTravelFormatter : QuestPartFormatter<QuestPartTravel, QuestPartTravel.Data>;
