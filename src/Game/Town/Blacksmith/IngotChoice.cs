using Questhold.Items;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// The ingots chosen per rarity at the blacksmith: always the six rarities Common to Heroic, kept in an order that
/// autofill rewrites (it walks the rarities against the current order and stores them in the order it walked).
/// </summary>
public sealed class IngotChoice
{
    /// <summary>The rarities of ingots, Common first.</summary>
    public static readonly IReadOnlyList<Rarity> Rarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Heroic];

    private readonly Dictionary<Rarity, int> counts = [];
    private List<Rarity> order = [];

    public IngotChoice() => Reset();

    /// <summary>The rarities in the current order.</summary>
    public IReadOnlyList<Rarity> Order => order;

    /// <summary>The chosen count of <paramref name="rarity"/>; 0 for a rarity outside the six.</summary>
    public int this[Rarity rarity] => counts.GetValueOrDefault(rarity);

    /// <summary>Every rarity with its count, in the current order.</summary>
    public IEnumerable<(Rarity Rarity, int Count)> Entries => order.Select(r => (r, counts[r]));

    /// <summary>True when some rarity has a count of at least 1.</summary>
    public bool AnyChosen => counts.Values.Any(c => c >= 1);

    /// <summary>Six zero counts, Common to Heroic.</summary>
    public void Reset()
    {
        order = [.. Rarities];
        foreach (var rarity in Rarities) counts[rarity] = 0;
    }

    /// <summary>Adds <paramref name="count"/> of <paramref name="rarity"/>; a rarity outside the six or a count below 1 changes nothing.</summary>
    public void Add(Rarity rarity, int count)
    {
        if (count < 1 || !counts.ContainsKey(rarity)) return;
        counts[rarity] += count;
    }

    /// <summary>True when some rarity the player carries has a chosen count: the autofill button then clears.</summary>
    public bool ShowsClearAll(IngotShelf shelf)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        return Rarities.Any(r => shelf.Ingot(r) != null && counts[r] > 0);
    }

    /// <summary>
    /// The slider's upper bound for <paramref name="rarity"/> when <paramref name="remaining"/> experience is still
    /// missing: the fewest ingots that cover it (at most the stack, the whole stack when an ingot gives nothing),
    /// and no more than the ingots not yet chosen. 0 when all are chosen.
    /// </summary>
    public int SliderMax(IngotShelf shelf, Rarity rarity, int remaining)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        var stack = shelf.Owned(rarity);
        if (stack <= 0) return 0;
        var per = shelf.PerIngot(rarity);
        var needed = per <= 0 ? stack : (int)Math.Min(stack, Math.Max(1, ((long)remaining + per - 1) / per));
        return Math.Max(0, Math.Min(stack - this[rarity], needed));
    }

    /// <summary>
    /// The autofill button: with anything chosen it clears (and answers false); otherwise it chooses every carried
    /// ingot and, walking the rarities against the current order, drops ingots of each while the rest would still
    /// give more than <paramref name="need"/>, so lower rarities are kept when they suffice. Answers true when it filled.
    /// </summary>
    public bool Autofill(IngotShelf shelf, int need)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        if (AnyChosen)
        {
            Reset();
            return false;
        }

        var walk = Enumerable.Reverse(order).ToList();
        foreach (var rarity in walk) counts[rarity] = shelf.Owned(rarity);
        order = walk;
        foreach (var rarity in walk)
        {
            var one = shelf.PerIngot(rarity);
            while (counts[rarity] > 0)
            {
                if (shelf.Experience(Entries) - one <= need) break;
                counts[rarity]--;
            }
        }

        return true;
    }
}
