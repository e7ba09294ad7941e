using System.Text.Json.Serialization;

namespace Questhold.Battle.Setup;

/// <summary>Battles the player sets up on a location's battle-creation screen, one pool per difficulty.</summary>
public sealed class LocationBattleCreationSettings : LocationBattleSettingsBase
{
    /// <summary>The pools per difficulty.</summary>
    [JsonInclude, JsonPropertyName("battleData")] public LocationBattleCreationData battleData { get; internal set; } = new();

    /// <summary>The party may not run away from battles here.</summary>
    [JsonInclude, JsonPropertyName("disableEscaping")] public bool disableEscaping { get; internal set; }

    /// <summary>Battle rounds that must pass before the party may run away.</summary>
    [JsonInclude, JsonPropertyName("escapeDelayTurns")] public int escapeDelayTurns { get; internal set; } = 3;

    /// <summary>Settings of the given pools, for code and tests.</summary>
    public LocationBattleCreationSettings(LocationBattleCreationData battleData) => this.battleData = battleData;

    [JsonConstructor]
    internal LocationBattleCreationSettings()
    {
    }

    public override LocationBattleData BattleData => battleData;
    public override bool DisableEscaping => disableEscaping;
    public override int EscapeDelay => escapeDelayTurns;

    /// <summary>The records per difficulty of the battle data.</summary>
    public List<LocationBattleCreationData.Data> GetDifficultyDatas() => battleData.difficultyDatas;
}
