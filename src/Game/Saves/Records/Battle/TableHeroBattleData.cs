using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Battle;

/// <summary>A party hero in a battle snapshot; its hit points and mana live in the party record of the same save.</summary>
public sealed class TableHeroBattleData : CharacterBattleData
{
    public CharacterID? tableCharacterId;

    /// <summary>A consumable was used in the current turn.</summary>
    public bool hasUsedConsumable;

    /// <summary>Action ids used in the current turn.</summary>
    public List<string>? actionsUsedInTurn;

    public override string? UniqueCharacterId => tableCharacterId?.ToString();
}
