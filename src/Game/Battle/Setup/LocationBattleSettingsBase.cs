using System.Text.Json.Serialization;
using Questhold.World.DayCycle;

namespace Questhold.Battle.Setup;

/// <summary>Which monsters can be met at a location and how a battle there behaves; each kind names its "type".</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(LocationBattleCreationSettings), nameof(LocationBattleCreationSettings))]
[JsonDerivedType(typeof(LocationBattleRandomSettings), nameof(LocationBattleRandomSettings))]
[JsonDerivedType(typeof(LocationBattleSubworldSettings), nameof(LocationBattleSubworldSettings))]
public abstract class LocationBattleSettingsBase
{
    /// <summary>The battle data of the kind, or null.</summary>
    public virtual LocationBattleData? BattleData => null;

    /// <summary>The party may not run away from battles here.</summary>
    public virtual bool DisableEscaping => false;

    /// <summary>Battle rounds that must pass before the party may run away.</summary>
    public virtual int EscapeDelay => 3;

    /// <summary>Every enemy of the battle data; empty without data.</summary>
    public List<CharacterSetup> GetEnemies() => BattleData?.GetEnemies() ?? [];

    /// <summary>The battle data's enemies for that difficulty and time of day; empty without data.</summary>
    public List<CharacterSetup> GetEnemies(Difficulty difficulty, TimeOfDay time) => BattleData?.GetEnemies(difficulty, time) ?? [];
}
