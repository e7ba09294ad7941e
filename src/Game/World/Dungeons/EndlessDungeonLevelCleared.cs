using Questhold.Foundations.Ids;

namespace Questhold.World.Dungeons;

/// <summary>A floor of the endless dungeon cleared: where, which floor, and whether it was the floor's first clear.</summary>
public readonly record struct EndlessDungeonLevelCleared(LocationID? LocationId, int Floor, bool FirstClear);
