namespace Questhold.World.Dungeons.Generation;

public sealed partial class EndlessDungeonBuilder
{
    /// <summary>One room of a floor layout: its doors, secret passages and centre feature, and the room built for it.</summary>
    public sealed class Room
    {
        /// <summary>The sides with an ordinary door, in the order left, right, down, up.</summary>
        public List<Direction> doors = [];

        /// <summary>The sides with a secret passage.</summary>
        public List<Direction> secretDoors = [];

        public bool hasEntrance;
        public bool hasExit;
        public bool hasBonfire;
        public bool hasChest;
        public bool isSecretRoom;

        /// <summary>The room built for this record; none before the floor is built.</summary>
        public DungeonRoomBuilder? roomBuilder;
    }
}
