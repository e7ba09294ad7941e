using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>The character definition of a monster or boss, wrapping its authored definition.</summary>
public sealed class MonsterCharacterAdapter : CharacterData
{
    /// <summary>Wraps <paramref name="monsterData"/>.</summary>
    public MonsterCharacterAdapter(MonsterCharacterData monsterData)
    {
        MonsterData = monsterData ?? throw new ArgumentNullException(nameof(monsterData));
        Name = monsterData.name;
        DebugName = monsterData.name.key ?? monsterData.id.ToString();
    }

    /// <summary>The authored monster.</summary>
    public MonsterCharacterData MonsterData { get; }

    /// <summary>The monster definition's id.</summary>
    public override CharacterID CharacterId => MonsterData.id;
}
