namespace Questhold.Backend.Contracts.Shop;

/// <summary>Who a premium product is meant for.</summary>
public enum PremiumProductCohort
{
    Both = 0,
    GachaOnly = 1,
    NonGachaOnly = 2,
}
