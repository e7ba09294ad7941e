using Questhold.Content;

namespace Questhold.Saves.Records.World;

/// <summary>A trap on the crawl's grid; only a save makes one.</summary>
public sealed class SubworldTrapData
{
    /// <summary><see cref="Position"/> holds the trap's tile.</summary>
    public bool IsPositionSet { get; set; }

    /// <summary>The trap's tile.</summary>
    public Vector3Int Position { get; set; }
}
