using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves.Records.Battle;

/// <summary>A hero fighting as an enemy or a raid ally, saved whole.</summary>
public sealed class FullCharacterBattleData : CharacterBattleData
{
    public SavedHeroCharacter? savedCharacter;

    public override string? UniqueCharacterId => savedCharacter?.CharacterId?.ToString();

    public override int? CurrentHealth => savedCharacter?.HP;
}
