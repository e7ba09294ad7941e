using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A bright slanted band that sweeps across its rectangle (put it over a graphic), clipped to it: played once or
/// looping with a pause, restartable and stoppable. <see cref="TransitionRate"/> is sweeps a second.
/// </summary>
public class UiShine : UiElement, IUiTicking
{
    private float _progress = -1f;
    private float _wait;

    public UiShine(string name = "") : base(name)
    {
        RaycastTarget = false;
    }

    /// <summary>The band's colour; its alpha is the brightest point.</summary>
    public Color Color { get; set; } = Color.White with { A = 0.6f };

    /// <summary>Sweeps a second.</summary>
    public float TransitionRate { get; set; } = 1.5f;

    /// <summary>The band's width as a share of the rectangle's width.</summary>
    public float Width { get; set; } = 0.25f;

    /// <summary>Seconds between sweeps when looping; below 0 plays once.</summary>
    public float LoopDelay { get; set; } = -1f;

    /// <summary>A second shine (over a copy of the graphic, such as a scrolling label's replica) that sweeps in step with this one; null for none.</summary>
    public UiShine? Replica { get; set; }

    /// <summary>True while a sweep is under way.</summary>
    public bool IsPlaying => _progress >= 0f;

    /// <summary>How far the current sweep has gone, 0–1; -1 when stopped.</summary>
    public float Progress => _progress;

    /// <summary>Starts a sweep from the left edge, restarting one under way.</summary>
    public void Play()
    {
        _progress = 0f;
        _wait = 0f;
        Canvas?.Root?.StartTicking(this);
        Mirror();
    }

    /// <summary>Stops and hides the band.</summary>
    public void Stop()
    {
        _progress = -1f;
        Mirror();
    }

    private void Mirror()
    {
        if (Replica == null || ReferenceEquals(Replica, this)) return;
        Replica._progress = _progress;
        Replica._wait = _wait;
    }

    bool IUiTicking.Tick(float dt)
    {
        var running = Advance(dt);
        Mirror();
        return running;
    }

    private bool Advance(float dt)
    {
        if (_progress < 0f) return false;
        if (_wait > 0f)
        {
            _wait -= dt;
            return true;
        }

        _progress += dt * TransitionRate;
        if (_progress < 1f) return true;
        if (LoopDelay < 0f)
        {
            _progress = -1f;
            return false;
        }

        _progress = 0f;
        _wait = LoopDelay;
        return true;
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (_progress < 0f || _wait > 0f) return;
        var bright = Color.WithAlpha(Color.A * alpha);
        var clear = bright.WithAlpha(0f);
        var band = designRect.Width * Width;
        var slant = designRect.Height * 0.5f;
        // The band runs from fully left of the rectangle to fully right of it.
        var centre = designRect.X - band - slant + (designRect.Width + 2f * band + 2f * slant) * _progress;
        renderer.PushClip(designRect);
        try
        {
            float top = designRect.Y, bottom = designRect.Bottom;
            renderer.FillQuad(new Quad(new Vector2(centre - band / 2 + slant, top), new Vector2(centre - band / 2 - slant, bottom),
                new Vector2(centre - slant, bottom), new Vector2(centre + slant, top), clear, clear, bright, bright));
            renderer.FillQuad(new Quad(new Vector2(centre + slant, top), new Vector2(centre - slant, bottom),
                new Vector2(centre + band / 2 - slant, bottom), new Vector2(centre + band / 2 + slant, top), bright, bright, clear, clear));
        }
        finally
        {
            renderer.PopClip();
        }
    }
}
