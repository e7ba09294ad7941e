using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.UI;

/// <summary>The state machine that decides which screens show.</summary>
public interface IUiStateManager : ILocatableService
{
    /// <summary>Shows an information popup with that title and text; completes when it has closed.</summary>
    Task OpenInfoPopup(LocalizedString title, LocalizedString text);
}
