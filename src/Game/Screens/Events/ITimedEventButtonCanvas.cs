using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The timed event buttons on the game view.</summary>
public interface ITimedEventButtonCanvas : ILocatableService
{
    /// <summary>Shows or hides the buttons.</summary>
    void Show(bool show);
}
