namespace Questhold.Shop.Ads.Package;

/// <summary>How loaded rewarded ads are held: one shared by every rewarded unit, or one per unit key.</summary>
public enum CacheMode
{
    SingleSlot = 0,
    MultiSlot = 1,
}
