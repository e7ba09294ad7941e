using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Battle;

/// <summary>A saved monster of a battle.</summary>
public sealed class MonsterBattleData : CharacterBattleData
{
    /// <summary>The monster definition's id.</summary>
    public CharacterID? characterId;

    public string? variantId;

    /// <summary>The per-battle id of this monster.</summary>
    public string? uniqueCharacterId;

    public int currentHealth;

    public int level;

    /// <summary>A replacement maximum of hit points; 0 or less means none.</summary>
    public int maxHealthOverride;

    public override string? UniqueCharacterId => uniqueCharacterId;

    public override int? CurrentHealth => currentHealth;
}
