using Questhold.Foundations.Localization;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.UiState;

/// <summary>The state machine that decides which screens show.</summary>
public interface IUiStateManager : ILocatableService
{
    /// <summary>Shows an information popup with that title and text; completes when it has closed.</summary>
    Task OpenInfoPopup(LocalizedString title, LocalizedString text);
}
