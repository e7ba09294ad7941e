using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;

namespace Questhold.Boot.Loading;

/// <summary>
/// The main scene's screen transitions: to fade out is to cover the screen, to fade in is to uncover it; a
/// duration of -1 means the manager's default. A request made while another runs supersedes it rather than waiting.
/// </summary>
public interface IFadeManager : ILocatableService
{
    /// <summary>Covers the screen: the colour fade alone when <paramref name="simple"/>, else with the sprite-grid wipe; <paramref name="immediate"/> makes it take no time.</summary>
    Task RequestForegroundFadeOut(bool simple, bool immediate, float duration);

    /// <summary>Uncovers the screen, as <see cref="RequestForegroundFadeOut"/> covers it.</summary>
    Task RequestForegroundFadeIn(bool simple, bool immediate, float duration);

    /// <summary>Dims the background with <paramref name="color"/>.</summary>
    Task RequestBackgroundFadeOut(Color color, bool immediate);

    /// <summary>Removes the dim.</summary>
    Task RequestBackgroundFadeIn(bool immediate);

    /// <summary>Takes a blurred snapshot of the screen; leaves it shown when <paramref name="show"/>.</summary>
    void CaptureBlurBG(bool show);

    /// <summary>Shows the last snapshot.</summary>
    void ShowBlurBG();

    /// <summary>Hides the snapshot.</summary>
    void HideBlurBG();

    /// <summary>Opens the cloud curtains, then hides the clouds.</summary>
    Task CloudDisappear();

    /// <summary>Shows the clouds and closes the curtains over the screen.</summary>
    Task CloudAppear();

    /// <summary>True while the clouds are active or the black fade shows.</summary>
    bool IsFading { get; }

    /// <summary>True while the cloud curtains' object is active.</summary>
    bool CloudsVisible { get; }

    /// <summary>True from the start of a cover until an uncover completes.</summary>
    bool BlackFadeVisible { get; }

    /// <summary>True from the start of a dim until a request removes it.</summary>
    bool BackgroundFadeVisible { get; }
}
