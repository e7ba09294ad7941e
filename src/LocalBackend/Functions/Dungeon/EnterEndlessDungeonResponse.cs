using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Dungeon;

/// <summary>Reply of "EnterEndlessDungeon": whether the player was out of keys, and the key taken otherwise.</summary>
internal sealed record EnterEndlessDungeonResponse(bool OutOfKeys, List<CurrencyChangeResult> ModifyVcResults);
