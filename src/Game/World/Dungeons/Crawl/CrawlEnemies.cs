using Questhold.Backend.TitleData;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Quests;
using Questhold.Saves.Records.World;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

/// <summary>The monster groups a crawl puts into a room: how many, how strong, and each fighter's level for the floor.</summary>
public static class CrawlEnemies
{
    /// <summary>Fewest groups in an endless-dungeon room.</summary>
    public const int MIN_MONSTER_PER_ROOM = 1;

    /// <summary>Most groups in an endless-dungeon room.</summary>
    public const int MAX_MONSTER_PER_ROOM = 2;

    /// <summary>
    /// The difficulty monsters of <paramref name="floor"/> are picked by: the floor times the balancing multiplier,
    /// truncated, through the endless dungeon's curve (one curve for every dungeon).
    /// </summary>
    public static int GetFloorDifficulty(int floor, EndlessDungeonData? curve, PlayFabBalancingValues? balancing)
    {
        var raw = balancing?.EndlessDungeonDifficulty(floor) ?? floor;
        return curve?.ScaleDifficulty(raw) ?? raw;
    }

    /// <summary>
    /// New groups for a room on <paramref name="floorNumber"/>: a dungeon room takes its definition's range (none
    /// below 1), an endless room 1 or 2; each group 3 or 4 fighters at <c>Difficulty</c> 2. The first group carries
    /// the quest encounter's trigger, when there is one, and is marked generated.
    /// </summary>
    public static List<SubworldMonsterData> ChooseEnemiesForRoom(int difficulty, DungeonData? dungeon, QuestDungeonEncounter? encounter, GameLibrary? library)
    {
        var groups = new List<SubworldMonsterData>();
        var count = GroupsInRoom(dungeon);
        var trigger = encounter?.triggerId;
        for (var i = 0; i < count; i++)
        {
            var fighters = RecordedRandom.Range(RecordedRandomId.DungeonMonsterCharacterCount, 3, 5);
            var group = new SubworldMonsterData { Difficulty = (int)Math.Round(fighters / 2.0, MidpointRounding.ToEven) };
            if (i == 0 && trigger != null)
            {
                group.QuestTrigger = trigger;
                group.IsBoss = encounter!.isBoss;
                encounter.wasGenerated = true;
            }

            for (var f = 0; f < fighters; f++)
                if (ChooseEnemyForRoom(difficulty, library) is { } fighter) group.Monsters!.Add(fighter);
            groups.Add(group);
        }

        return groups;
    }

    /// <summary>How many groups a new room gets: a dungeon's own range (none when its most is under 1), an endless room 1 or 2.</summary>
    public static int GroupsInRoom(DungeonData? dungeon) =>
        dungeon == null ? RecordedRandom.Range(RecordedRandomId.DungeonMonsterCount, MIN_MONSTER_PER_ROOM, MAX_MONSTER_PER_ROOM + 1)
        : dungeon.maxEnemiesPerRoom < 1 ? 0
        : RecordedRandom.Range(RecordedRandomId.DungeonMonsterCount, dungeon.minEnemiesPerRoom, dungeon.maxEnemiesPerRoom + 1);

    /// <summary>
    /// One fighter: a random monster rated at most <paramref name="difficulty"/> (no bosses), at the lowest level that
    /// reaches it. With none rated so low the weakest of the same pool comes; a rate per level that is not positive
    /// enters at level 1. Both are logged. None without a library or monsters.
    /// </summary>
    public static CharacterSetup? ChooseEnemyForRoom(int difficulty, GameLibrary? library)
    {
        if (library == null) return null;
        var monster = library.GetRandomMonster(difficulty, false);
        if (monster == null)
        {
            monster = library.EnemyCharacters.Select(a => a.MonsterData)
                .Where(m => m.dropTable != null && !m.isSpecialSummon && !m.excludeFromRandomPool && !m.isBoss)
                .OrderBy(m => m.challengeRating).FirstOrDefault();
            if (monster == null) return null;
            Log.Warning($"[SubWorldCanvas] No monster rates at or below {difficulty}; the weakest, {monster.id}, is taken.");
        }

        return new CharacterSetup(monster, "", LevelFor(monster, difficulty));
    }

    /// <summary>The smallest level from 1 at which <paramref name="monster"/>'s rating reaches <paramref name="difficulty"/>.</summary>
    public static int LevelFor(MonsterCharacterData monster, int difficulty)
    {
        var perLevel = monster.challengeRatingPerLevel;
        if (perLevel <= 0f)
        {
            Log.Warning($"[SubWorldCanvas] {monster.id} rises by {perLevel} a level; it enters at level 1.");
            return 1;
        }

        var rest = difficulty - monster.challengeRating;
        var level = 0;
        do
        {
            rest -= perLevel;
            level++;
        }
        while (rest > 0f);
        return level;
    }
}
