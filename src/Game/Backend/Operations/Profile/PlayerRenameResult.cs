using Questhold.Backend.Contracts.Profile;

namespace Questhold.Backend.Operations.Profile;

/// <summary>What a rename did: whether the backend renamed the player, and the name the session holds after it (the new one, or the unchanged one).</summary>
public sealed record PlayerRenameResult(bool Renamed, PlayerProfileName Name);
