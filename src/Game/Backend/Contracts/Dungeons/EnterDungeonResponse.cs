using System.Text.Json.Serialization;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Dungeons;

/// <summary>The backend's answer to spending a dungeon key.</summary>
public sealed record EnterDungeonResponse
{
    /// <summary>True when the player had no dungeon key to spend; nothing was spent then.</summary>
    public bool OutOfKeys { get; init; }

    /// <summary>The currency changes the backend made; on the wire as the other replies name theirs.</summary>
    [JsonPropertyName("ModifyVcResults")]
    public List<CurrencyChangeResult> modifyVcResults { get; init; } = [];
}
