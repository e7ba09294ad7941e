using System.Text.Json.Serialization;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>The battles of the dungeon or wilderness reached from a location; escaping follows the defaults.</summary>
public sealed class LocationBattleSubworldSettings : LocationBattleSettingsBase
{
    /// <summary>The enemy pool and the boss.</summary>
    [JsonInclude, JsonPropertyName("battleData")] public LocationBattleSubworldData battleData { get; internal set; } = new();

    /// <summary>Settings of the given data, for code and tests.</summary>
    public LocationBattleSubworldSettings(LocationBattleSubworldData battleData) => this.battleData = battleData;

    [JsonConstructor]
    internal LocationBattleSubworldSettings()
    {
    }

    public override LocationBattleData BattleData => battleData;

    /// <summary>The boss of the battle data; null without one.</summary>
    public CharacterSetup? GetBoss() => battleData.boss;

    /// <summary>The pool items valid at <paramref name="time"/>.</summary>
    public List<CharacterSetup> GetEnemies(TimeOfDay time) => battleData.GetEnemies(Difficulty.Undefined, time);
}
