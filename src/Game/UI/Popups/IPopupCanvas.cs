using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup service: shows one of the popup kinds filled from its data record and answers the popup's answer
/// unchanged, or -1 for a cancelled opening, a kind without an answer, a record of the wrong type or an unknown kind.
/// </summary>
public interface IPopupCanvas : ILocatableService
{
    /// <summary>Shows the popup of <paramref name="type"/> with <paramref name="data"/> and answers when its opening ends; never empty.</summary>
    Task<int?> Open<T>(PopupType type, T data);

    /// <summary>True while an opening holds the canvas.</summary>
    bool IsShowingPopup { get; }

    /// <summary>True when nothing shows and no opening is pending.</summary>
    bool IsIdle { get; }

    /// <summary>True when idle and the backdrop is down.</summary>
    bool IsFullyClosed { get; }

    /// <summary>Publishes one frame after the service became idle, unless another opening began in that frame.</summary>
    Observable<Unit> BecameIdleAsObservable { get; }
}
