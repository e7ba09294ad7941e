#if DEVELOPMENT
using Questhold.Boot.Loading;
using Questhold.Engine.Rendering;

namespace Questhold.DevTools.Substitutes;

/// <summary>The screen fades of a developer scene: every fade is over at once; the blur is not supported.</summary>
public sealed class DummyFadeManager : Substitute<IFadeManager>, IFadeManager
{
    public Task RequestForegroundFadeOut(bool simple, bool immediate, float duration) => Task.CompletedTask;

    public Task RequestForegroundFadeIn(bool simple, bool immediate, float duration) => Task.CompletedTask;

    public Task RequestBackgroundFadeOut(Color color, bool immediate) => Task.CompletedTask;

    public Task RequestBackgroundFadeIn(bool immediate) => Task.CompletedTask;

    public Task CloudDisappear() => Task.CompletedTask;

    public Task CloudAppear() => Task.CompletedTask;

    public void CaptureBlurBG(bool show) => throw NotImplemented();

    public void ShowBlurBG() => throw NotImplemented();

    public void HideBlurBG() => throw NotImplemented();

    public bool IsFading => throw NotImplemented();

    public bool CloudsVisible => throw NotImplemented();

    public bool BlackFadeVisible => throw NotImplemented();

    public bool BackgroundFadeVisible => false;
}
#endif
