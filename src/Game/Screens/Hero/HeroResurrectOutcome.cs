using Questhold.UI.Popups;

namespace Questhold.Screens.Hero;

/// <summary>How a resurrection offer ended.</summary>
public enum HeroResurrectOutcome
{
    Dismissed = -1,
    Closed = PopupBase.CLOSE,
    Resurrected = PopupBase.OK,
    PaymentFailed = 3,
    /// <summary>No ad could be played through; the opener tells the player.</summary>
    AdFailed = 4,
}
