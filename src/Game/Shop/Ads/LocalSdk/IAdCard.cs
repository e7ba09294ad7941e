using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>The full-window card the local ad service shows an ad as.</summary>
public interface IAdCard : ILocatableService
{
    /// <summary>
    /// Shows the card for at most <paramref name="milliseconds"/> of game time, calling <paramref name="onCallToAction"/>
    /// for each press of its call to action; true when it was watched to the end, false when closed early.
    /// </summary>
    Task<bool> ShowCard(int milliseconds, Action? onCallToAction = null);
}
