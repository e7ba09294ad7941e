namespace Questhold.Shop.PremiumShop;

/// <summary>The spend rank of a lifetime value in real money: above 50 gives 3, above 20 gives 2, above 10 gives 1.</summary>
public static class SpendRank
{
    public static int FromLifetimeValue(float lifetimeValue) => lifetimeValue switch
    {
        > 50 => 3,
        > 20 => 2,
        > 10 => 1,
        _ => 0,
    };
}
