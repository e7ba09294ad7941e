using System.Text.Json.Serialization;

namespace Questhold.Battle.Setup;

/// <summary>Battles against any eligible monster of the content registry.</summary>
public sealed class LocationBattleRandomSettings : LocationBattleSettingsBase
{
    /// <summary>The random pool and the excluded monsters it admits.</summary>
    [JsonInclude, JsonPropertyName("battleData")] public LocationRandomBattleData battleData { get; internal set; } = new();

    /// <summary>The party may not run away from battles here.</summary>
    [JsonInclude, JsonPropertyName("disableEscaping")] public bool disableEscaping { get; internal set; }

    /// <summary>Battle rounds that must pass before the party may run away.</summary>
    [JsonInclude, JsonPropertyName("escapeDelayTurns")] public int escapeDelayTurns { get; internal set; } = 3;

    /// <summary>Settings of the given data, for code and tests.</summary>
    public LocationBattleRandomSettings(LocationRandomBattleData battleData) => this.battleData = battleData;

    [JsonConstructor]
    internal LocationBattleRandomSettings()
    {
    }

    public override LocationBattleData BattleData => battleData;
    public override bool DisableEscaping => disableEscaping;
    public override int EscapeDelay => escapeDelayTurns;
}
