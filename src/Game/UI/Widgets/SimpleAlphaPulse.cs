using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>Makes an image breathe: its alpha fades to 0 and back every half second while enabled, and is whole again when disabled.</summary>
public sealed class SimpleAlphaPulse : Component
{
    public const float HalfPeriod = 0.5f;

    private Tween? pulse;
    private UiImage? image;

    /// <summary>The image pulsed; set it before the component is enabled.</summary>
    public UiImage? Image
    {
        get => image;
        set
        {
            image = value;
            if (Enabled && GameObject.ActiveInHierarchy) StartPulse();
        }
    }

    protected override void OnEnable() => StartPulse();

    protected override void OnDisable()
    {
        StopPulse();
        if (image != null) image.Color = image.Color with { A = 1f };
    }

    protected override void OnDestroy() => StopPulse();

    private void StartPulse()
    {
        StopPulse();
        if (image is not { } target || Loop is not { } loop) return;
        pulse = loop.Tweens.To(() => target.Color.A, a => target.Color = target.Color with { A = a }, 0f, HalfPeriod).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
    }
}
