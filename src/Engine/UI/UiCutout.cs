using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// An overlay with a sprite-shaped hole: it covers its rectangle except where the hole's sprite is opaque, and the
/// pointer passes through the hole to whatever lies beneath. The hole follows <see cref="Target"/>'s rectangle as
/// drawn each frame, after every update, or sits where <see cref="HoleRect"/> puts it.
/// </summary>
public class UiCutout : UiImage, IHitTestFilter
{
    public UiCutout(string name = "") : base(name)
    {
        HitFilter = this;
    }

    /// <summary>The hole's shape: stretched, or nine-sliced by its border when it has one.</summary>
    public Sprite? HoleSprite { get; set; }

    /// <summary>The element the hole follows; null keeps <see cref="HoleRect"/> as set.</summary>
    public UiElement? Target { get; set; }

    /// <summary>Space added around the target on every side, in design units.</summary>
    public float TargetPadding { get; set; }

    /// <summary>The hole in design units (y down); followed from <see cref="Target"/> when it is set.</summary>
    public RectF HoleRect { get; set; }

    /// <summary>
    /// Further holes cut from this overlay, each shaped, placed and followed by its own settings; they are never
    /// drawn themselves (keep them out of the element tree) and count only while <see cref="UiElement.ActiveSelf"/>.
    /// </summary>
    public List<UiCutout> Others { get; } = [];

    /// <summary>True when this cut-out has a hole to make.</summary>
    public bool HasHole => HoleSprite != null && HoleRect.Width > 0f && HoleRect.Height > 0f;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var pushed = 0;
        try
        {
            foreach (var cutout in Holes())
            {
                var hole = cutout.HoleSprite!;
                renderer.PushSpriteMask(hole.Texture, hole.Rect, cutout.HoleRect, hole.HasBorder ? hole.Border : default, inverted: true);
                pushed++;
            }

            base.OnDraw(renderer, designRect, alpha);
        }
        finally
        {
            for (var i = 0; i < pushed; i++) renderer.PopSpriteMask();
        }
    }

    // This cut-out's hole and every active further one, each moved onto its target first.
    private IEnumerable<UiCutout> Holes()
    {
        Follow();
        if (HasHole) yield return this;
        foreach (var other in Others)
        {
            if (!other.ActiveSelf) continue;
            other.Follow();
            if (other.HasHole) yield return other;
        }
    }

    /// <summary>Moves the hole onto the target's rectangle as it stands now.</summary>
    public void Follow()
    {
        if (Target is not { } target) return;
        var r = target.DesignRect;
        HoleRect = new RectF(r.X - TargetPadding, r.Y - TargetPadding, r.Width + 2f * TargetPadding, r.Height + 2f * TargetPadding);
    }

    /// <summary>False inside the opaque part of any of its holes, so a click there reaches what lies beneath.</summary>
    public bool IsRaycastLocationValid(UiElement element, Vector2 designPoint)
    {
        foreach (var cutout in Holes())
            if (cutout.InHole(designPoint)) return false;
        return true;
    }

    private bool InHole(Vector2 designPoint)
    {
        if (HoleSprite is not { } hole || !HoleRect.Contains(designPoint)) return false;
        var fraction = Sliced(designPoint - HoleRect.Position, hole);
        return hole.AlphaAt(fraction) >= 0.5f;
    }

    // A point in the hole as a fraction of the hole sprite's region, nine-sliced as it is drawn.
    private Vector2 Sliced(Vector2 local, Sprite hole)
    {
        var b = hole.HasBorder ? hole.Border : default;
        return new Vector2(Axis(local.X, HoleRect.Width, b.Left, b.Right, hole.Rect.Width), Axis(local.Y, HoleRect.Height, b.Top, b.Bottom, hole.Rect.Height));
    }

    private static float Axis(float p, float size, float low, float high, float source)
    {
        if (low + high <= 0f) return p / size;
        if (p < low) return p / source;
        if (p > size - high) return (source - (size - p)) / source;
        var middle = MathF.Max(size - low - high, 0.0001f);
        return (low + (p - low) * (source - low - high) / middle) / source;
    }
}
