using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A saved combatant declared with its base: 0 monster, 1 party hero, 2 full hero.</summary>
public sealed class CharacterBattleDataFormatter : UnionFormatter<CharacterBattleData>
{
    public CharacterBattleDataFormatter() : base(nameof(CharacterBattleData))
    {
        Add<MonsterBattleData>(0);
        Add<TableHeroBattleData>(1);
        Add<FullCharacterBattleData>(2);
    }
}
