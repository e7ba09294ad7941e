using System.Globalization;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Diagnostics;

/// <summary>
/// Looks over what the interface shows now and names what a player would see broken: a text longer or taller than
/// its box, an element drawn past the edge of the screen, and two controls of one canvas lying over each other where
/// neither holds the other. Hidden and fully transparent elements, and content inside a clipping view (a scroll
/// list), are left alone; an element still fading is not yet judged off screen.
/// </summary>
public static class LayoutCheck
{
    /// <summary>How far a text may run past its box before it counts, in design units: a pixel font's rounding.</summary>
    public const float TextSlack = 1f;

    /// <summary>A single line may stand this much taller than its box: the glyphs' line gap stays clear of the ink.</summary>
    public const float LineSlack = 4f;

    /// <summary>How far past the screen's edge an element may reach before it counts, in design units.</summary>
    public const float EdgeSlack = 0.5f;

    /// <summary>Two controls may share this much of their edges (a tight row) without counting as lying over each other.</summary>
    public const float OverlapSlack = 1f;

    /// <summary>One thing found broken: its kind, the element's path from its canvas, and the sizes that show it.</summary>
    public readonly record struct Finding(string Kind, string Path, string Detail)
    {
        public override string ToString() => $"{Kind} {Path}: {Detail}";
    }

    /// <summary>Every finding over the canvases of <paramref name="root"/>, in drawing order.</summary>
    public static List<Finding> Run(UiRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var screen = new RectF(0, 0, root.Size.X, root.Size.Y);
        var findings = new List<Finding>();
        foreach (var canvas in root.Canvases.ToList())
        {
            if (!canvas.ActiveInHierarchy || canvas.EffectiveAlpha <= 0f) continue;
            // Judged as the next frame draws it: a change made since the last layout is laid out first.
            canvas.UpdateLayout();
            var controls = new List<UiElement>();
            Walk(canvas, screen, clipped: false, findings, controls);
            Overlaps(controls, findings);
        }

        return findings;
    }

    private static void Walk(UiElement element, RectF screen, bool clipped, List<Finding> findings, List<UiElement> controls)
    {
        if (!element.ActiveSelf || element.EffectiveAlpha <= 0f) return;
        if (element is UiText text) CheckText(text, findings);
        // A fading element is entering or leaving, often sliding past the edge as it goes: judged once it stands.
        if (!clipped && Draws(element) && element.EffectiveAlpha >= 1f && !Inside(element.DesignRect, screen) && !Bleeds(element, screen))
            findings.Add(new Finding("off-screen", PathOf(element), $"{Rect(element.DesignRect)} outside {Rect(screen)}"));
        // A control that a group keeps from the pointer cannot be pressed by mistake, whatever lies over it.
        if (element is UiSelectable { Interactable: true, GroupsInteractable: true } && element.GroupsBlockRaycasts && element.RaycastTarget && !clipped) controls.Add(element);
        // A modal's backdrop over the whole screen takes every press meant for the controls drawn before it.
        else if (element is not UiSelectable && element.RaycastTarget && element.GroupsBlockRaycasts && Covers(element.DesignRect, screen)) controls.Clear();
        var clips = clipped || element.ClipChildren;
        foreach (var child in element.Children) Walk(child, screen, clips, findings, controls);
    }

    // Only what leaves ink on the screen: a plain grouping rectangle may reach past the edge without showing anything.
    private static bool Draws(UiElement element) => element switch
    {
        UiText text => text.Text.Length > 0 && text.Enabled,
        UiImage image => image.Sprite != null || image is UiSelectable,
        _ => false,
    };

    private static void CheckText(UiText text, List<Finding> findings)
    {
        if (text.Text.Length == 0 || !text.Enabled) return;
        var box = text.Rect.Size;
        if (box.X <= 0f || box.Y <= 0f) return;
        var inner = new System.Numerics.Vector2(box.X - text.Margins.Left - text.Margins.Right, box.Y - text.Margins.Top - text.Margins.Bottom);
        var size = text.EnableAutoSizing ? text.FontSizeMin : text.FontSize;
        System.Numerics.Vector2 needed;
        if (text.EnableWordWrapping)
        {
            // A wrapped text breaks its lines to the box: only its height can outgrow it.
            needed = text.GetPreferredValues(inner.X);
            needed.X = MathF.Min(needed.X, inner.X);
        }
        else needed = text.GetPreferredTextSize(fontSize: size);

        var lines = Math.Max(1, (int)MathF.Round(needed.Y / MathF.Max(size * text.LineSpacing, 1f)));
        var heightSlack = lines == 1 ? LineSlack : TextSlack + LineSlack;
        if (needed.X > inner.X + TextSlack || needed.Y > inner.Y + heightSlack)
            findings.Add(new Finding("text-cut", PathOf(text), $"\"{Short(text.Text)}\" needs {Size(needed)} in {Size(inner)}"));
    }

    private static bool Covers(RectF rect, RectF screen) =>
        rect.X <= screen.X + OverlapSlack && rect.Y <= screen.Y + OverlapSlack
        && rect.X + rect.Width >= screen.X + screen.Width - OverlapSlack && rect.Y + rect.Height >= screen.Y + screen.Height - OverlapSlack;

    private static void Overlaps(List<UiElement> controls, List<Finding> findings)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                var (ra, rb) = (a.DesignRect, b.DesignRect);
                var w = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
                var h = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
                if (w > OverlapSlack && h > OverlapSlack)
                    findings.Add(new Finding("overlap", PathOf(a), $"{Rect(ra)} lies over {PathOf(b)} {Rect(rb)}"));
            }
        }
    }

    private static bool IsAncestor(UiElement ancestor, UiElement element)
    {
        for (var e = element.Parent; e != null; e = e.Parent)
            if (ReferenceEquals(e, ancestor)) return true;
        return false;
    }

    // A backdrop or a curtain that spans the whole screen one way is drawn past the edges on purpose, so no seam shows.
    private static bool Bleeds(UiElement element, RectF screen)
    {
        if (element is not UiImage || element is UiSelectable) return false;
        var r = element.DesignRect;
        return (r.X <= screen.X && r.X + r.Width >= screen.X + screen.Width) || (r.Y <= screen.Y && r.Y + r.Height >= screen.Y + screen.Height);
    }

    private static bool Inside(RectF rect, RectF screen) =>
        rect.Width <= 0f || rect.Height <= 0f
        || (rect.X >= screen.X - EdgeSlack && rect.Y >= screen.Y - EdgeSlack
            && rect.X + rect.Width <= screen.X + screen.Width + EdgeSlack && rect.Y + rect.Height <= screen.Y + screen.Height + EdgeSlack);

    /// <summary>The element's names from its canvas down, "/"-joined.</summary>
    public static string PathOf(UiElement element)
    {
        var names = new List<string>();
        for (var e = element; e != null; e = e.Parent) names.Add(e.Name.Length > 0 ? e.Name : e.GetType().Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Short(string text)
    {
        var flat = text.ReplaceLineEndings(" ");
        return flat.Length <= 40 ? flat : flat[..40] + "…";
    }

    private static string Size(System.Numerics.Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.#}×{v.Y:0.#}");

    private static string Rect(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}×{r.Height:0.#})");
}
