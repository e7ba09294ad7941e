namespace Questhold.UI.StateMachine;

/// <summary>
/// The summon-dice offer for a shortfall: a pack of the shop whose dice match the deficit exactly, or a dynamic
/// offer of exactly the deficit at the one-die pack's price per die, whichever costs fewer gems.
/// </summary>
public static class DicePurchaseOffer
{
    /// <summary>One dice pack of the shop: its product id, the dice it grants and its gem price.</summary>
    public sealed record Pack(string ProductId, int Dice, int PriceGems);

    /// <summary>The offer made: a pack's product id, or none for a dynamic offer; the dice and the gem price.</summary>
    public sealed record Offer(string? ProductId, int Dice, int PriceGems)
    {
        public bool IsDynamic => ProductId == null;
    }

    /// <summary>
    /// The offer for <paramref name="deficit"/> dice, or none: none below 1 die, and none when no pack matches
    /// exactly and there is no one-die pack to price a dynamic offer by. A matching pack is offered unless the
    /// dynamic price is strictly lower.
    /// </summary>
    public static bool TryResolve(int deficit, IReadOnlyList<Pack> packs, out Offer? offer)
    {
        ArgumentNullException.ThrowIfNull(packs);
        offer = null;
        if (deficit < 1) return false;
        var perDie = packs.FirstOrDefault(p => p.Dice == 1 && p.PriceGems > 0)?.PriceGems;
        long? dynamic = perDie is { } price ? (long)deficit * price : null;
        var exact = packs.FirstOrDefault(p => p.Dice == deficit);
        if (exact != null && (dynamic == null || dynamic >= exact.PriceGems))
        {
            offer = new Offer(exact.ProductId, exact.Dice, exact.PriceGems);
            return true;
        }

        if (dynamic is not { } total || total > int.MaxValue) return false;
        offer = new Offer(null, deficit, (int)total);
        return true;
    }
}
