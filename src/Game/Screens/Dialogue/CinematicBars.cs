using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Screens.Dialogue;

/// <summary>
/// The letterbox bars of a cinematic scene, sliding in from the top and bottom edges. Their canvas is on while they
/// are in or moving. A new slide interrupts the running one where it stands; every caller's task ends when the
/// latest slide has ended.
/// </summary>
public sealed class CinematicBars : Component
{
    /// <summary>Seconds a slide out takes, whatever the slide in takes.</summary>
    public const float HideSeconds = 3f;

    /// <summary>The bars' root; on while bars are in or moving.</summary>
    public UiElement? canvas { get; set; }

    /// <summary>The two bars; their anchored y is 0 when fully in.</summary>
    public UiElement? topBar { get; set; }

    public UiElement? bottomBar { get; set; }

    /// <summary>Seconds a slide in takes.</summary>
    public float tweenDuration { get; set; } = 3f;

    public Ease tweenEase { get; set; } = Ease.Linear;

    /// <summary>The running slide; null once it has ended.</summary>
    public Sequence? appearSequence { get; private set; }

    /// <summary>Slides the bars in from out of view; ends when they are in.</summary>
    public Task ShowBars()
    {
        appearSequence?.Kill();
        appearSequence = null;
        if (topBar == null || bottomBar == null || Loop == null) return Task.CompletedTask;
        var offset = topBar.SizeDelta.Y;
        topBar.AnchoredPosition = new Vector2(topBar.AnchoredPosition.X, offset);
        bottomBar.AnchoredPosition = new Vector2(topBar.AnchoredPosition.X, -offset);
        if (canvas != null) canvas.ActiveSelf = true;
        Slide(0, 0, tweenDuration, null);
        return WaitForSlide();
    }

    /// <summary>Slides the bars out from where they stand, over three seconds, and turns the canvas off; ends when done.</summary>
    public Task HideBars()
    {
        appearSequence?.Kill();
        appearSequence = null;
        if (topBar == null || bottomBar == null || Loop == null) return Task.CompletedTask;
        var offset = topBar.SizeDelta.Y;
        Slide(offset, -offset, HideSeconds, () =>
        {
            if (canvas != null) canvas.ActiveSelf = false;
        });
        return WaitForSlide();
    }

    private void Slide(float topY, float bottomY, float seconds, Action? atEnd)
    {
        var tweens = Loop!.Tweens;
        Sequence? made = null;
        made = tweens.Sequence()
            .Append(tweens.TweenAnchoredPosition(topBar!, new Vector2(topBar!.AnchoredPosition.X, topY), seconds))
            .Join(tweens.TweenAnchoredPosition(bottomBar!, new Vector2(bottomBar!.AnchoredPosition.X, bottomY), seconds))
            .SetEase(tweenEase)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                atEnd?.Invoke();
                if (ReferenceEquals(appearSequence, made)) appearSequence = null;
            });
        appearSequence = made;
    }

    // Every caller waits on the one field, so one whose slide was cut short ends with the slide that cut it.
    private Task WaitForSlide() => appearSequence == null ? Task.CompletedTask : Frames.WaitUntil(() => appearSequence == null || IsDestroyed);

    protected override void OnDestroy()
    {
        appearSequence?.Kill();
        appearSequence = null;
    }
}
