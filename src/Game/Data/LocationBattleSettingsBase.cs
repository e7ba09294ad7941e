using System.Text.Json.Serialization;

namespace Questhold.Data;

/// <summary>Which monsters can be met at a location and how a battle there behaves; each kind names its "type".</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(LocationBattleCreationSettings), nameof(LocationBattleCreationSettings))]
public abstract class LocationBattleSettingsBase
{
    /// <summary>The battle data of the kind, or null.</summary>
    public virtual LocationBattleData? BattleData => null;

    /// <summary>The party may not run away from battles here.</summary>
    public virtual bool DisableEscaping => false;

    /// <summary>Battle rounds that must pass before the party may run away.</summary>
    public virtual int EscapeDelay => 3;

    /// <summary>Every enemy of the battle data; empty without one.</summary>
    public IReadOnlyList<LocationBattleData.EnemyPoolItem> GetEnemies() => BattleData?.GetEnemies() ?? [];
}
