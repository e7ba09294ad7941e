using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;

namespace Questhold.UI.Widgets;

/// <summary>
/// A short text that rises and fades out once started, then removes itself: the amount lost from a counter, a
/// number over a figure. It stands still until <see cref="StartTween"/>.
/// </summary>
public sealed class TextFloater : UiText
{
    /// <summary>How far it rises, in canvas units.</summary>
    public const float Rise = 20;

    /// <summary>How long it rises and fades.</summary>
    public const float Seconds = 1.2f;

    public TextFloater(string name, string text) : base(name, text)
    {
        FontSize = 16;
        Alignment = TextAnchor.MiddleCenter;
        Overflow = TextOverflow.Overflow;
        RaycastTarget = false;
        SizeDelta = new Vector2(80, 16);
    }

    /// <summary>True once it has finished and left its parent.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once it was started.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Starts the rise and fade; it leaves its parent when they end.</summary>
    public void StartTween(TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        if (IsStarted || IsDestroyed) return;
        IsStarted = true;
        _ = tweens.TweenAnchoredPosition(this, AnchoredPosition + new Vector2(0, Rise), Seconds).SetEase(Ease.OutCubic);
        _ = tweens.To(() => Color.A, a => Color = Color.WithAlpha(a), 0f, Seconds).SetEase(Ease.InQuad).OnComplete(Destroy);
    }

    /// <summary>Removes it from its parent at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        SetParent(null);
    }
}
