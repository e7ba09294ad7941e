namespace Questhold.Items.Equipping.Planning;

// The plain records the planner works on; they know nothing of the game's items or heroes.
public static partial class AutoEquipPlanner
{
    /// <summary>The eight places of a loadout, numbered as the game's equipment slots.</summary>
    public enum Slot
    {
        MainHand = 0,
        Offhand = 1,
        Armor = 2,
        Helmet = 3,
        Trinket1 = 4,
        Trinket2 = 5,
        Trinket3 = 6,
        Trinket4 = 7,
    }

    /// <summary>What an item is; every trinket is one kind whichever of the four slots it takes.</summary>
    public enum Kind
    {
        MainHand = 0,
        Offhand = 1,
        Armor = 2,
        Helmet = 3,
        Trinket = 4,
    }

    /// <summary>One rated item: its instance id, its definition id (null when unknown), kind, hands, fit score and tier.</summary>
    public sealed record Item(string Id, string? DataId, Kind Kind, bool IsTwoHanded, float Score, int Tier);

    /// <summary>Put the item of id <see cref="EquipItemId"/> into <see cref="Slot"/>.</summary>
    public readonly record struct Move(Slot Slot, string EquipItemId);

    /// <summary>A trinket in the running for the four trinket slots; <see cref="SlotIndex"/> is −1 for an item of the pool.</summary>
    public readonly record struct TrinketCandidate(Item Item, bool IsCurrent, int SlotIndex);
}
