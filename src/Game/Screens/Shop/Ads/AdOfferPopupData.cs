using Questhold.Shop.Ads;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>A rewarded advertisement offered for a placement, with the text used when no advertisement can be shown.</summary>
public class AdOfferPopupData : IPopupData
{
    public RewardedAdUnit adUnit;
    public string? title;
    public string? message;
    public string? noAdFallbackMessage;
}
