using Questhold.Boot.Loading;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Records every fade in order ("RequestForegroundFadeOut(True, True, -1)") into <see cref="Calls"/>, which a test
/// may share with other recorders; each fade completes at once unless <see cref="Hold"/> is set.
/// </summary>
public sealed class FakeFadeManager(List<string>? calls = null) : IFadeManager
{
    public List<string> Calls { get; } = calls ?? [];

    /// <summary>When set, foreground fades wait for it.</summary>
    public TaskCompletionSource? Hold { get; set; }

    public bool IsFading { get; set; }

    /// <summary>Whether the fade manager's own transition clouds show; a test sets it.</summary>
    public bool CloudsVisible { get; set; }

    public bool BlackFadeVisible => IsFading;

    /// <summary>Whether the background dim is up: from a background fade-out to the next fade-in.</summary>
    public bool BackgroundFadeVisible { get; private set; }

    public Task RequestForegroundFadeOut(bool simple, bool immediate, float duration)
    {
        Calls.Add($"RequestForegroundFadeOut({simple}, {immediate}, {duration})");
        IsFading = true;
        return Hold?.Task ?? Task.CompletedTask;
    }

    public Task RequestForegroundFadeIn(bool simple, bool immediate, float duration)
    {
        Calls.Add($"RequestForegroundFadeIn({simple}, {immediate}, {duration})");
        IsFading = false;
        return Hold?.Task ?? Task.CompletedTask;
    }

    public Task RequestBackgroundFadeOut(Color color, bool immediate)
    {
        Calls.Add($"RequestBackgroundFadeOut({color}, {immediate})");
        BackgroundFadeVisible = true;
        return Task.CompletedTask;
    }

    public Task RequestBackgroundFadeIn(bool immediate)
    {
        Calls.Add($"RequestBackgroundFadeIn({immediate})");
        BackgroundFadeVisible = false;
        return Task.CompletedTask;
    }

    public void CaptureBlurBG(bool show) => Calls.Add($"CaptureBlurBG({show})");

    public void ShowBlurBG() => Calls.Add("ShowBlurBG");

    public void HideBlurBG() => Calls.Add("HideBlurBG");

    public Task CloudDisappear() => Task.CompletedTask;

    public Task CloudAppear() => Task.CompletedTask;
}
