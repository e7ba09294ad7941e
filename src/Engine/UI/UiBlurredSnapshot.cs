using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A backdrop made from a blurred picture of what is drawn beneath it: after <see cref="Capture"/> it takes the
/// frame as it stands when it draws, blurs it once, and shows that picture faded by its colour until captured again
/// or released.
/// </summary>
public class UiBlurredSnapshot : UiElement
{
    private RenderTargetHandle _target;
    private IRenderer? _owner;
    private bool _requested;

    public UiBlurredSnapshot(string name = "") : base(name)
    {
    }

    /// <summary>The blur's radius in pixels.</summary>
    public float BlurRadius { get; set; } = 4f;

    /// <summary>The picture's tint; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True once a picture has been taken and not released.</summary>
    public bool HasSnapshot => _target.IsValid && !_releasePending;

    /// <summary>How many pictures were taken.</summary>
    public int CaptureCount { get; private set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Takes a new picture the next time the backdrop draws.</summary>
    public void Capture()
    {
        _requested = true;
        _releasePending = false;
    }

    /// <summary>Frees the picture (at once between frames, else when the backdrop next draws); nothing shows until captured again.</summary>
    public void Release()
    {
        _requested = false;
        if (!_target.IsValid) return;
        if (_owner is { InFrame: false } owner)
        {
            owner.DestroyRenderTarget(_target);
            _target = default;
            return;
        }

        _releasePending = true;
    }

    private bool _releasePending;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (_releasePending)
        {
            _releasePending = false;
            _owner?.DestroyRenderTarget(_target);
            _target = default;
        }

        if (_requested)
        {
            _requested = false;
            // The whole design area, which the backdrop is stretched over.
            var size = Canvas?.Size ?? designRect.Size;
            var width = Math.Max(1, (int)MathF.Round(size.X));
            var height = Math.Max(1, (int)MathF.Round(size.Y));
            if (!_target.IsValid || !ReferenceEquals(_owner, renderer) || _target.Width != width || _target.Height != height)
            {
                if (_target.IsValid && ReferenceEquals(_owner, renderer)) renderer.DestroyRenderTarget(_target);
                _target = renderer.CreateRenderTarget(width, height);
                _owner = renderer;
            }

            renderer.CaptureFrame(_target);
            renderer.Blur(_target, _target, BlurRadius);
            CaptureCount++;
        }

        if (!_target.IsValid || !ReferenceEquals(_owner, renderer)) return;
        var tint = Color.WithAlpha(Color.A * alpha);
        if (tint.A > 0f) renderer.DrawRenderTarget(_target, designRect, tint);
    }
}
