using Questhold.Foundations.Services;
using R3;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup service: shows one of the registered popup kinds filled from its data record and answers the popup's
/// typed answer, or the kind's dismissed answer for a cancelled opening or a record of the wrong type.
/// </summary>
public interface IPopupCanvas : ILocatableService
{
    /// <summary>
    /// Shows the popup of <paramref name="type"/> with <paramref name="data"/> and answers when its opening ends. A type
    /// without a registration, or whose answer is not <typeparamref name="TResult"/>, fails at once.
    /// </summary>
    Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull;

    /// <summary>True while an opening holds the canvas.</summary>
    bool IsShowingPopup { get; }

    /// <summary>True when nothing shows and no opening is pending.</summary>
    bool IsIdle { get; }

    /// <summary>True when idle and the backdrop is down.</summary>
    bool IsFullyClosed { get; }

    /// <summary>Publishes one frame after the service became idle, unless another opening began in that frame.</summary>
    Observable<Unit> BecameIdleAsObservable { get; }
}
