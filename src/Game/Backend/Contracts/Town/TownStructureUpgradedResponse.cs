using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Town;

/// <summary>The unlocks of a structure upgrade alone; the upgrade's answer is read as the fuller <see cref="CompletedQuestResponse"/>.</summary>
public sealed record TownStructureUpgradedResponse(ClassUnlockedResponse? modifyClassUnlocksResults, ProfessionUnlockedResponse? modifyProfessionUnlocksResults);
