namespace Questhold.Backend.Contracts.Profile;

/// <summary>A player's public profile: the name with its tag and the progress values.</summary>
public readonly record struct PlayerProfile(PlayerProfileName ProfileName, PlayerProfileStatistics? ProfileStatistics);
