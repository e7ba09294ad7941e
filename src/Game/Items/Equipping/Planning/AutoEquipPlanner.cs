namespace Questhold.Items.Equipping.Planning;

/// <summary>
/// Turns a rated loadout and a pool of rated items that could be put on into moves (slot, item), hands first, then
/// armour, helmet and trinkets. Stateless: every call works on its arguments and returns a new list.
/// </summary>
public static partial class AutoEquipPlanner
{
    /// <summary>The number of slots of a loadout.</summary>
    public const int SlotCount = 8;

    /// <summary>
    /// Moves for every slot, in the order hands, Armor, Helmet, trinkets. <paramref name="current"/> is indexed by slot
    /// number (null entries are empty slots; a missing list is eight empty slots); a missing pool is empty.
    /// </summary>
    public static List<Move> Plan(IReadOnlyList<Item?>? current, IReadOnlyList<Item>? pool)
    {
        current ??= EmptyLoadout;
        pool ??= [];
        var moves = new List<Move>();
        PlanHands(moves, current, pool);
        PlanSimple(moves, current, pool, Slot.Armor, Kind.Armor);
        PlanSimple(moves, current, pool, Slot.Helmet, Kind.Helmet);
        PlanTrinkets(moves, current, pool);
        return moves;
    }

    /// <summary>Moves for one slot only (at most one); none for a number outside the eight.</summary>
    public static List<Move> PlanSlot(IReadOnlyList<Item?>? current, IReadOnlyList<Item>? pool, Slot slot)
    {
        current ??= EmptyLoadout;
        pool ??= [];
        var moves = new List<Move>();
        switch (slot)
        {
            case Slot.MainHand:
                // A two-hander would throw the worn offhand off, which one slot's plan may not do.
                var offhandWorn = At(current, Slot.Offhand) != null;
                AddIfUpgrade(moves, slot, At(current, slot), Best(pool, i => i.Kind == Kind.MainHand && !(offhandWorn && i.IsTwoHanded)));
                break;
            case Slot.Offhand:
                if (At(current, Slot.MainHand) is { IsTwoHanded: true }) break;
                AddIfUpgrade(moves, slot, At(current, slot), Best(pool, i => i.Kind == Kind.Offhand));
                break;
            case Slot.Armor:
                PlanSimple(moves, current, pool, slot, Kind.Armor);
                break;
            case Slot.Helmet:
                PlanSimple(moves, current, pool, slot, Kind.Helmet);
                break;
            case >= Slot.Trinket1 and <= Slot.Trinket4:
                PlanTrinketSlot(moves, current, pool, slot);
                break;
        }

        return moves;
    }

    /// <summary>The better of two items: a missing one loses, then the higher score, the higher tier, the ordinally smaller or equal id (<paramref name="a"/> on a full tie).</summary>
    public static Item? BestOf(Item? a, Item? b)
    {
        if (a == null) return b;
        if (b == null) return a;
        if (a.Score != b.Score) return a.Score > b.Score ? a : b;
        if (a.Tier != b.Tier) return a.Tier > b.Tier ? a : b;
        return string.CompareOrdinal(a.Id, b.Id) <= 0 ? a : b;
    }

    /// <summary>
    /// Adds (slot, best) when <paramref name="best"/> exists, is not the current item, and the slot is empty or best
    /// has another id and a strictly higher score.
    /// </summary>
    public static void AddIfUpgrade(List<Move> moves, Slot slot, Item? current, Item? best)
    {
        if (best == null || ReferenceEquals(best, current)) return;
        if (current == null || (best.Id != current.Id && best.Score > current.Score))
            moves.Add(new Move(slot, best.Id));
    }

    /// <summary>The challenger when the current item is missing or the challenger scores strictly higher; otherwise the current item.</summary>
    public static Item? PreferCurrent(Item? current, Item? challenger)
    {
        if (challenger == null) return current;
        if (current == null) return challenger;
        return challenger.Score > current.Score ? challenger : current;
    }

    /// <summary>True for the same object (two missing items included), or two present items with equal ids.</summary>
    public static bool SameId(Item? a, Item? b) => ReferenceEquals(a, b) || (a != null && b != null && a.Id == b.Id);

    /// <summary>The item worn in <paramref name="slot"/>; null for an empty slot or a slot outside the list.</summary>
    public static Item? At(IReadOnlyList<Item?> current, Slot slot)
    {
        var index = (int)slot;
        return index >= 0 && index < current.Count ? current[index] : null;
    }

    private static readonly Item?[] EmptyLoadout = new Item?[SlotCount];

    private static Item? Best(IReadOnlyList<Item> pool, Func<Item, bool> accepts)
    {
        Item? best = null;
        foreach (var item in pool)
        {
            if (item != null && accepts(item)) best = BestOf(best, item);
        }

        return best;
    }

    private static void PlanSimple(List<Move> moves, IReadOnlyList<Item?> current, IReadOnlyList<Item> pool, Slot slot, Kind kind) =>
        AddIfUpgrade(moves, slot, At(current, slot), Best(pool, i => i.Kind == kind));
}
