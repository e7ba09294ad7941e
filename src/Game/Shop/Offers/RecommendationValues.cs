namespace Questhold.Shop.Offers;

/// <summary>The steps by which an offered product's weight learns from what the player does with it.</summary>
public static class RecommendationValues
{
    public const int BaseWeight = 1;
    public const int ViewValue = 1;
    public const int HoverValue = 3;
    public const int CancelPurchaseValue = 5;
    public const int PurchaseValue = 10;
    public const int WeeklyDecayValue = -2;
    public const int SeenDecayValue = -10;
    public const float GoodPriceMulti = 1.5f;
    public const float BadPriceMulti = 0.8f;

    /// <summary>Every so many picks of one product its weight takes the seen decay.</summary>
    public const int SeenPicks = 3;

    /// <summary>Seconds between two weekly decays of a record.</summary>
    public const long WeekSeconds = 604_800;
}
