/*
 * Turns a mismatch in the crawl's state into one readable message: a caller picks a template,
 * hands its values to Of in placeholder order, and throws the exception Of returns.
 */
namespace Questhold.World.Dungeons.Crawl;

/// <summary>The crawl's save records do not fit together; the step or refresh that found it stops there.</summary>
public sealed class SubWorldStateException : Exception
{
    /// <summary>
    /// Placeholders fill by position, so too few arguments raise a FormatException instead of this
    /// error; a null argument prints as nothing.
    /// </summary>
    public const string EnterTileBuilderMissing = "EnterTile: builder is null. SubworldType={0}, position={1}, playerPosition={2}, currentRoomPosition={3}";
    /// <summary>
    /// The stepped-on position comes last here, but second in EnterTileBuilderMissing.
    /// </summary>
    public const string EnterTileRoomMissing = "EnterTile: CurrentRoom is null. SubworldType={0}, CurrentFloor={1}, currentRoomPosition={2}, position={3}";
    public const string BonfireFloorMissing = "EnterTile BonfireLit: floor save data missing. SubworldType={0}, CurrentFloor={1}, currentRoomPosition={2}, playerPosition={3}";
    /// <summary>
    /// Takes three values starting with the floor, since the text already names the dungeon kind.
    /// </summary>
    public const string EmptyDungeonRecordMissing = "EnterTile Empty/Dungeon: dungeon save data missing. CurrentFloor={0}, currentRoomPosition={1}, playerPosition={2}";
    public const string EmptyLocationMissing = "EnterTile Empty/Dungeon: location data missing. Location={0}, CurrentFloor={1}, currentRoomPosition={2}";
    public const string EnterRoomDungeonRecordMissing = "EnterRoom: dungeon save data missing. SubworldType={0}, CurrentFloor={1}, roomPosition={2}";
    public const string EnterRoomFloorMissing = "EnterRoom: floor save data missing. SubworldType={0}, CurrentFloor={1}, roomPosition={2}";

    public SubWorldStateException(string message) : base(message)
    {
    }

    /// <summary>
    /// Keeps the cause as InnerException; Of cannot pass one, so the message must arrive already
    /// formatted.
    /// </summary>
    public SubWorldStateException(string message, Exception inner) : base(message, inner)
    {
    }

    /// <summary>An exception with <paramref name="format"/> filled with <paramref name="args"/>.</summary>
    public static SubWorldStateException Of(string format, params object?[] args) =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
