namespace Questhold.Shop.Offers;

/// <summary>The authored table of redeem codes.</summary>
public sealed class RedeemCodeData
{
    public List<CodeEntry> codes = [];
}
