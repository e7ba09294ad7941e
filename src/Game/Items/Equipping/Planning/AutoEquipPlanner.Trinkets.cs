namespace Questhold.Items.Equipping.Planning;

// The four trinket slots are one pool of places: the best four trinkets are worn, at most as many of one definition
// as the hero already wears (one when it wears none).
public static partial class AutoEquipPlanner
{
    private const int TrinketSlots = 4;

    private static void PlanTrinkets(List<Move> moves, IReadOnlyList<Item?> current, IReadOnlyList<Item> pool)
    {
        var candidates = new List<TrinketCandidate>();
        var wornPerDefinition = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var slot = Slot.Trinket1; slot <= Slot.Trinket4; slot++)
        {
            if (At(current, slot) is not { } worn) continue;
            candidates.Add(new TrinketCandidate(worn, true, (int)slot));
            if (worn.DataId != null) wornPerDefinition[worn.DataId] = wornPerDefinition.GetValueOrDefault(worn.DataId) + 1;
        }

        foreach (var item in pool)
        {
            if (item is { Kind: Kind.Trinket }) candidates.Add(new TrinketCandidate(item, false, -1));
        }

        var sorted = SortedStably(candidates);
        var selected = new List<TrinketCandidate>();
        var selectedPerDefinition = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var candidate in sorted)
        {
            if (selected.Count == TrinketSlots) break;
            if (candidate.Item.DataId is { } dataId)
            {
                var allowed = Math.Max(1, wornPerDefinition.GetValueOrDefault(dataId));
                var taken = selectedPerDefinition.GetValueOrDefault(dataId);
                if (taken >= allowed) continue;
                selectedPerDefinition[dataId] = taken + 1;
            }

            selected.Add(candidate);
        }

        var freeSlots = new List<Slot>();
        for (var slot = Slot.Trinket1; slot <= Slot.Trinket4; slot++)
        {
            if (At(current, slot) != null && !selected.Exists(c => c.IsCurrent && c.SlotIndex == (int)slot)) freeSlots.Add(slot);
        }

        for (var slot = Slot.Trinket1; slot <= Slot.Trinket4; slot++)
        {
            if (At(current, slot) == null) freeSlots.Add(slot);
        }

        var next = 0;
        foreach (var candidate in selected)
        {
            if (candidate.IsCurrent) continue;
            if (next == freeSlots.Count) break;
            moves.Add(new Move(freeSlots[next++], candidate.Item.Id));
        }
    }

    private static void PlanTrinketSlot(List<Move> moves, IReadOnlyList<Item?> current, IReadOnlyList<Item> pool, Slot slot)
    {
        var own = At(current, slot);
        var barred = new HashSet<string>(StringComparer.Ordinal);
        for (var other = Slot.Trinket1; other <= Slot.Trinket4; other++)
        {
            if (other != slot && At(current, other)?.DataId is { } dataId) barred.Add(dataId);
        }

        var best = Best(pool, i => i.Kind == Kind.Trinket && (i.DataId == null || !barred.Contains(i.DataId) || i.DataId == own?.DataId));
        AddIfUpgrade(moves, slot, own, best);
    }

    // Stable as an ordering by TrinketOrder, each candidate placed after those it does not come before; the
    // framework's sorts over this structure would be compiled at first use, in the middle of the first battle.
    private static List<TrinketCandidate> SortedStably(List<TrinketCandidate> candidates)
    {
        var sorted = new List<TrinketCandidate>(candidates.Count);
        foreach (var candidate in candidates)
        {
            int low = 0, high = sorted.Count;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (TrinketOrder.Instance.Compare(sorted[middle], candidate) <= 0) low = middle + 1;
                else high = middle;
            }

            sorted.Insert(low, candidate);
        }

        return sorted;
    }

    // Higher score first; on equal scores worn trinkets before pool ones, then higher tier, then ordinal id.
    private sealed class TrinketOrder : IComparer<TrinketCandidate>
    {
        public static readonly TrinketOrder Instance = new();

        public int Compare(TrinketCandidate x, TrinketCandidate y)
        {
            var byScore = y.Item.Score.CompareTo(x.Item.Score);
            if (byScore != 0) return byScore;
            if (x.IsCurrent != y.IsCurrent) return x.IsCurrent ? -1 : 1;
            var byTier = y.Item.Tier.CompareTo(x.Item.Tier);
            return byTier != 0 ? byTier : string.CompareOrdinal(x.Item.Id, y.Item.Id);
        }
    }
}
