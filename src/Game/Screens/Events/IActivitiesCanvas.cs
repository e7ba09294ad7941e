using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The activities screen.</summary>
public interface IActivitiesCanvas : ILocatableService
{
    /// <summary>Opens the screen on a tab (0 quests, 1 dailies, 2 achievements), or closes it; completes when done.</summary>
    Task SetWindowVisible(bool visible, int tab);
}
