using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>A monster group's token on the room the party is in, as the crawl's turns move and count it.</summary>
public interface ICrawlToken
{
    /// <summary>The name the crawl's log lines give it.</summary>
    string Name { get; }

    Vector3Int Position { get; }

    /// <summary>Party steps left before the group acts.</summary>
    int TurnsToAct { get; set; }

    int Difficulty { get; }

    bool IsBoss { get; }

    GenericID? QuestTrigger { get; }

    List<CharacterSetup>? Monsters { get; }

    /// <summary>The group's record in the room's save.</summary>
    SubworldMonsterData? MonsterData { get; }

    /// <summary>True once the token has been taken off the map.</summary>
    bool IsRemoved { get; }

    /// <summary>One party step: true when the group acts now.</summary>
    bool AdvanceTurn();

    /// <summary>Moves to <paramref name="cell"/>: at once, or as a step that puts the counter back to the group's speed.</summary>
    void Move(Vector3Int cell, bool instant);

    void Remove();
}
