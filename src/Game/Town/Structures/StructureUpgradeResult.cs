using Questhold.Items.Grants;

namespace Questhold.Town.Structures;

/// <summary>
/// What a structure upgrade did: its <see cref="Status"/>, the structure's saved level after it, and the rewards to
/// show for the new level (null when there is nothing to show, or the structure did not rise).
/// </summary>
public sealed record StructureUpgradeResult(StructureUpgradeStatus Status, int Level, Rewards? RewardsToShow = null);
