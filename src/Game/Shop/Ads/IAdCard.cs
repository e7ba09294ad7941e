using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads;

/// <summary>The full-window card the local advertisement stand-in shows.</summary>
public interface IAdCard : ILocatableService
{
    /// <summary>Shows the card for at most <paramref name="milliseconds"/> of game time; true when it was watched to the end, false when closed early.</summary>
    Task<bool> ShowCard(int milliseconds);
}
