using Questhold.Foundations.Services;

namespace Questhold.Boot.Loading;

/// <summary>The loading overlay: a spinner over a blurred snapshot of the screen, shown while a screen waits.</summary>
public interface ILoadingCanvas : ILocatableService
{
    /// <summary>Switches player input off and shows the overlay; completes once it has faded in (at once when <paramref name="skipFade"/>).</summary>
    Task Show(bool skipFade);

    /// <summary>Switches player input on and hides the overlay; completes at once, before the fade-out.</summary>
    Task Hide(bool skipFade);
}
