using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Popups;

/// <summary>The popup layer, the active screen of the Popup sub-state.</summary>
public interface IPopupCanvas : ILocatableService
{
    /// <summary>True while a popup shows.</summary>
    bool IsShowingPopup { get; }

    /// <summary>Publishes one frame after the popup layer became idle.</summary>
    Observable<Unit> BecameIdleAsObservable { get; }
}
