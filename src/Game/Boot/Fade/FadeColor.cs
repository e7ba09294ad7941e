using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Boot.Fade;

/// <summary>
/// A full-screen image whose colour is tweened between a covered and an uncovered colour. A fade's wait cannot be
/// cancelled and ends after its own duration even when a later fade stopped its tween.
/// </summary>
public sealed class FadeColor : Component
{
    /// <summary>The full-screen image.</summary>
    public UiImage? image;

    /// <summary>Colour of the covered state.</summary>
    public Color fadeColor = Color.Black;

    /// <summary>Colour of the uncovered state.</summary>
    public Color clearColor = Color.Clear;

    private Tween? running;

    /// <summary>A fade's wait: <paramref name="seconds"/> in whole milliseconds, halves to even.</summary>
    public static int Milliseconds(float seconds) => (int)MathF.Round(seconds * 1000f, MidpointRounding.ToEven);

    /// <summary>Tweens the image to <see cref="fadeColor"/> over <paramref name="duration"/> seconds.</summary>
    public Task FadeOut(float duration) => Fade(fadeColor, duration);

    /// <summary>Tweens the image to <see cref="clearColor"/> over <paramref name="duration"/> seconds.</summary>
    public Task FadeIn(float duration) => Fade(clearColor, duration);

    /// <summary>Stops the running colour tween where it stands.</summary>
    public void KillAnimation()
    {
        running?.Kill();
        running = null;
    }

    private async Task Fade(Color target, float duration)
    {
        KillAnimation();
        var picture = image ?? throw new InvalidOperationException("The colour fade has no image.");
        if (duration > 0)
            running = Loop!.Tweens.To(() => picture.Color, c => picture.Color = c, target, duration, Color.Lerp).SetEase(Ease.Linear).SetLink(GameObject);
        else
            picture.Color = target;
        await Frames.Delay(Milliseconds(duration));
    }
}
