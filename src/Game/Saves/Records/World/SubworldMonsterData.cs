using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.World;

/// <summary>One monster group on the crawl's grid.</summary>
public sealed class SubworldMonsterData
{
    /// <summary>A group without monsters.</summary>
    public SubworldMonsterData()
    {
    }

    /// <summary>A group of that one monster.</summary>
    public SubworldMonsterData(CharacterSetup characterSetup) => Monsters = [characterSetup ?? throw new ArgumentNullException(nameof(characterSetup))];

    /// <summary>A boss group; without a set position it stands at (3, 3, 0).</summary>
    public bool IsBoss { get; set; }

    /// <summary>The group's monsters; null only when a save held none.</summary>
    public List<CharacterSetup>? Monsters { get; set; } = [];

    /// <summary><see cref="Position"/> holds the group's tile.</summary>
    public bool IsPositionSet { get; set; }

    /// <summary>The group's tile inside the room.</summary>
    public Vector3Int Position { get; set; }

    /// <summary>The group's difficulty on the grid.</summary>
    public int Difficulty { get; set; }

    /// <summary>Turns the group still waits before it acts.</summary>
    public int TurnCount { get; set; }

    /// <summary>The quest encounter the group belongs to, if any.</summary>
    public GenericID? QuestTrigger { get; set; }

    /// <summary>True when the group has monsters and each still resolves to a definition.</summary>
    public bool IsValid => Monsters is { Count: > 0 } && Monsters.TrueForAll(m => m?.CharacterData != null);
}
