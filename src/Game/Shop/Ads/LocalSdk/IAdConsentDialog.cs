using Questhold.Foundations.Services;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>The local consent service's in-game dialogue: the first-run consent question and the privacy options.</summary>
public interface IAdConsentDialog : ILocatableService
{
    /// <summary>Asks the player, after any window that must come first; true when they accept, false when they decline.</summary>
    Task<bool> Ask(bool privacyOptions);
}
