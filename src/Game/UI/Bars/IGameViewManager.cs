using Questhold.Foundations.Services;

namespace Questhold.UI.Bars;

/// <summary>The main view and its bottom navigation bar.</summary>
public interface IGameViewManager : ILocatableService
{
    /// <summary>Shows or hides the bottom navigation bar, without animation when asked.</summary>
    void SetNavigationBarVisible(bool show, bool skipAnim);
}
