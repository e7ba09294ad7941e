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
    /// The offer for <paramref name="deficit"/> dice, or none: none below 1 die, and none when no priced pack with a
    /// product matches exactly and there is no one-die pack to price a dynamic offer by. A matching pack is offered
    /// unless the dynamic price is strictly lower.
    /// </summary>
    public static bool TryResolve(int deficit, IReadOnlyList<Pack>? packs, out Offer? offer)
    {
        offer = null;
        if (deficit < 1 || packs == null) return false;
        var oneDie = packs.FirstOrDefault(static p => p is { Dice: 1 });
        var dynamic = PriceFor(deficit, oneDie == null ? 0 : PerDiePrice(oneDie));
        var exact = packs.FirstOrDefault(p => p != null && p.Dice == deficit && p.PriceGems >= 1 && !string.IsNullOrEmpty(p.ProductId));
        if (exact != null)
        {
            offer = dynamic >= 1 && dynamic < exact.PriceGems ? new Offer(null, deficit, dynamic) : new Offer(exact.ProductId, deficit, exact.PriceGems);
            return true;
        }

        if (dynamic < 1) return false;
        offer = new Offer(null, deficit, dynamic);
        return true;
    }

    /// <summary>The pack's gems per die, rounded down; 0 for a pack without dice or without a price.</summary>
    public static int PerDiePrice(Pack? pack) => pack == null || pack.Dice < 1 || pack.PriceGems < 1 ? 0 : pack.PriceGems / pack.Dice;

    /// <summary>The gems for <paramref name="dice"/> at the price per die; 0 unless both are above 0 and the product fits a whole number.</summary>
    public static int PriceFor(int dice, int perDiePriceGems)
    {
        if (dice < 1 || perDiePriceGems < 1) return 0;
        var total = (long)dice * perDiePriceGems;
        return total <= int.MaxValue ? (int)total : 0;
    }

    /// <summary>The dice to buy toward a ten-fold summon: the need, at most what is missing of it; 0 when nothing is needed or missing.</summary>
    public static int ClampToDeficit(int amountNeeded, int currentDice, int tenPullDice)
    {
        if (amountNeeded < 1 || currentDice < 0 || tenPullDice < 1 || currentDice >= tenPullDice) return 0;
        return Math.Min(amountNeeded, tenPullDice - currentDice);
    }
}
