namespace Questhold.Data;

/// <summary>An authored boss: a monster fought as the end of a quest line or a dungeon.</summary>
public class BossCharacterData : MonsterCharacterData
{
}
