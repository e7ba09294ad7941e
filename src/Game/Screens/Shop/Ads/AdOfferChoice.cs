using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Ads;

/// <summary>The answer of an ad offer; an ad not watched to its end answers <see cref="Closed"/>.</summary>
public enum AdOfferChoice
{
    Dismissed = -1,
    Closed = PopupBase.CLOSE,
    Confirmed = PopupBase.OK,
    AdWatched = 2,
}
