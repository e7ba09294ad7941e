using Questhold.Foundations.Services;

namespace Questhold.Screens.Settings;

/// <summary>The legal documents window.</summary>
public interface ILegalCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
